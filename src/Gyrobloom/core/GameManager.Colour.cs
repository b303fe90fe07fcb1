using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Colour;

namespace Gyrobloom.Core;

public partial class GameManager
{
    /// <summary>The main colour moves on with every score, before the new segment is placed, so the segment wears it.</summary>
    public void HandleNewColor() => gameMainColor = ColourManager().GetMainColor(ActiveTrunk, false);

    /// <summary>The main colour for a new skin (or the preview); the flag changes nothing.</summary>
    public void UpdateGameMainColor(bool ignoreGradient) => HandleNewColor();

    /// <summary>Retargets the background to the pair of the current main colour.</summary>
    public void UpdateBackgroundColor()
    {
        ColourManager().GetBackgroundGradient(ActiveTrunk, gameMainColor, out var top, out var bottom);
        gb.ReColor(selectTrunkSkin, gameMainColor, top, bottom);
    }

    /// <summary>Paints a trunk segment; the last segment placed also moves the background on.</summary>
    public void ColorMesh(Transform tr, MeshFilter mf, bool setBG)
    {
        _colour.Paint(mf, ActiveTrunk);
        if (setBG) UpdateBackgroundColor();
    }

    /// <summary>Paints a branch piece. The colour given does not count: every tree mesh wears the colour of the moment.</summary>
    public void ColorMesh(Transform tr, MeshFilter mf, Color color) => _colour.Paint(mf, ActiveTrunk);

    /// <summary>Paints a sub-branch piece, as <see cref="ColorMesh(Transform, MeshFilter, Color)"/>.</summary>
    public void ColorMesh(int depth, MeshFilter mf) => _colour.Paint(mf, ActiveTrunk);

    /// <summary>The colour tree meshes are painted with: the skin's own trunk colour, or the main colour.</summary>
    public Color TreeMeshColor() => _colour.TreeMeshColor(ActiveTrunk);

    // The one reference looked up when the scene did not set it.
    private ColorManager ColourManager() =>
        clrm ??= World.Services.Get<ColorManager>() ?? World.Scene.FindObjectOfType<ColorManager>(includeInactive: true)
            ?? throw new MissingReferenceException($"{Name} ({nameof(GameManager)}) needs {nameof(ColorManager)}");
}
