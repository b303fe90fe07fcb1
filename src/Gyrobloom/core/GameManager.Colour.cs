using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom;

public partial class GameManager
{
    /// <summary>The main colour moves on with every score, before the new segment is placed.</summary>
    public void HandleNewColor()
    {
        if (clrm is not null) gameMainColor = clrm.GetMainColor(ActiveTrunk, false);
    }

    public void UpdateGameMainColor(bool ignoreGradient) => HandleNewColor();

    /// <summary>Paints a segment's mesh in the main colour; the last new segment also moves the background.</summary>
    public void ColorMesh(Transform tr, MeshFilter mf, bool setBG)
    {
        PaintMesh(mf, ActiveTrunkColor());
        if (setBG) gb?.UpdateBackgroundColor();
    }

    public void ColorMesh(Transform tr, MeshFilter mf, Color color) => PaintMesh(mf, ActiveTrunkColor());

    private Color ActiveTrunkColor() => gameMainColor;

    private static void PaintMesh(MeshFilter mf, Color c)
    {
        mf.SharedMesh?.FillColors(c);
    }
}
