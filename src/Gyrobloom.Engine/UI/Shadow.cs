using System.Numerics;

namespace Gyrobloom.Engine.UI;

/// <summary>A copy of the graphic on the same object, drawn behind it, moved and coloured.</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The offset in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Multiply the effect's opacity by the graphic's own.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
