namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// How a renderer is drawn: unlit, vertex colour times <see cref="Color"/>. The render queue orders
/// drawing; queues above <see cref="AlphaTestQueue"/> are blended and drawn back to front.
/// </summary>
public sealed class Material
{
    public const int GeometryQueue = 2000;
    public const int AlphaTestQueue = 2500;
    public const int TransparentQueue = 3000;

    public Material(string name = "Material") { Name = name; }

    public string Name { get; set; }

    /// <summary>Main colour, multiplied into every vertex or particle colour.</summary>
    public Color Color { get; set; } = Color.White;

    public int RenderQueue { get; set; } = GeometryQueue;

    public bool IsTransparent => RenderQueue > AlphaTestQueue;

    /// <summary>
    /// Shaded by a soft light that comes from above and behind the viewer, so the faces of a
    /// low-poly piece read apart; otherwise flat vertex colour. Needs normals on the mesh.
    /// </summary>
    public bool Lit { get; set; }

    public Material Clone() => new(Name) { Color = Color, RenderQueue = RenderQueue, Lit = Lit };

    public override string ToString() => Name;
}
