using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Skins;

namespace Gyrobloom.Core;

/// <summary>The main colour of the tree, and how a tree mesh is painted with it.</summary>
public sealed class MainColour
{
    public Color Value = Color.White;

    /// <summary>The colour tree meshes are painted with: the skin's own trunk colour, or the main colour.</summary>
    public Color TreeMeshColor(TrunkSkin? skin) =>
        skin is { HasCustomTrunkColor: true } ? skin.TrunkColor : Value;

    // The object's own mesh: painting a mesh shared by a template's copies would recolour them all.
    public void Paint(MeshFilter mf, TrunkSkin? skin) => mf.Mesh.FillColors(TreeMeshColor(skin));
}
