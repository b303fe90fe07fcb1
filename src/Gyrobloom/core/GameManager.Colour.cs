using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom;

public partial class GameManager
{
    /// <summary>The main colour moves on with every score, before the new segment is placed, so the segment wears it.</summary>
    public void HandleNewColor()
    {
        var cm = ColourManager();
        if (cm is not null) gameMainColor = cm.GetMainColor(ActiveTrunk, false);
    }

    /// <summary>The main colour for a new skin (or the preview); the flag changes nothing.</summary>
    public void UpdateGameMainColor(bool ignoreGradient) => HandleNewColor();

    /// <summary>Retargets the background to the pair of the current main colour.</summary>
    public void UpdateBackgroundColor()
    {
        var cm = ColourManager();
        if (cm is null || gb is null) return;
        cm.GetBackgroundGradient(ActiveTrunk, gameMainColor, out var top, out var bottom);
        gb.ReColor(selectTrunkSkin, gameMainColor, top, bottom);
    }

    /// <summary>Paints a trunk segment; the last segment placed also moves the background on.</summary>
    public void ColorMesh(Transform tr, MeshFilter mf, bool setBG)
    {
        PaintMesh(mf);
        if (setBG) UpdateBackgroundColor();
    }

    /// <summary>Paints a branch piece. The colour given does not count: every tree mesh wears the colour of the moment.</summary>
    public void ColorMesh(Transform tr, MeshFilter mf, Color color) => PaintMesh(mf);

    /// <summary>Paints a sub-branch piece, as <see cref="ColorMesh(Transform, MeshFilter, Color)"/>.</summary>
    public void ColorMesh(int depth, MeshFilter mf) => PaintMesh(mf);

    /// <summary>The colour tree meshes are painted with: the skin's own trunk colour, or the main colour.</summary>
    public Color TreeMeshColor() =>
        ActiveTrunk is { HasCustomTrunkColor: true } skin ? skin.TrunkColor : gameMainColor;

    private ColorManager? ColourManager() => clrm ??= World.Scene.FindObjectOfType<ColorManager>();

    // The object's own mesh: painting a mesh shared by a template's copies would recolour them all.
    private void PaintMesh(MeshFilter mf) => mf.Mesh.FillColors(TreeMeshColor());
}
