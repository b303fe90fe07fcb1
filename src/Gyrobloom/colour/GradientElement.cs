using System.Globalization;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Colour;

/// <summary>One swatch of the palette viewer: a quad painted with a pair of cycle colours, labelled with the pair's index.</summary>
public sealed class GradientElement : Component
{
    internal Mesh? mesh;
    /// <summary>The label under the swatch; the engine has no 3D text, so a renderer may draw it or not.</summary>
    public string text = "";
    /// <summary>The child object "Text" that carries the label.</summary>
    internal GameObject? textObject;
    internal Vector3[] vertices = [];
    internal Color[] colors = [];

    protected override void Awake()
    {
        var mf = GetComponent<MeshFilter>();
        if (mf is not null)
        {
            mesh = mf.Mesh;
            vertices = mesh.Vertices;
            colors = new Color[vertices.Length];
        }
        textObject = Transform.Find("Text")?.GameObject;
    }

    /// <summary>Vertices 0 .. 3 get c1, c2, c1, c2 (the quad's bottom, top, bottom, top); any others stay clear.</summary>
    public void SetGradientElement(Color c1, Color c2, int idx)
    {
        if (mesh is not null)
        {
            Array.Clear(colors);
            for (int i = 0; i < colors.Length && i < 4; i++) colors[i] = (i & 1) == 0 ? c1 : c2;
            mesh.SetColors(colors);
        }
        text = idx.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The viewer's swatch: a unit quad with the label object "Text" just below it.</summary>
    public static Template CreateTemplate() => new("GradientElement", w =>
    {
        var go = new GameObject(w, "GradientElement");
        var mf = go.AddComponent<MeshFilter>();
        mf.SharedMesh = MeshShapes.Quad(0.9f, 1.8f, Color.Clear);
        go.AddComponent<MeshRenderer>();
        var label = new GameObject(w, "Text");
        label.Transform.SetParent(go.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, -1.1f, 0f);
        go.AddComponent<GradientElement>();
        return go;
    });
}
