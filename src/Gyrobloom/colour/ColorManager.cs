using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The palette: the tree's main colour and the background pairs.</summary>
public partial class ColorManager : Component
{
    public Color mainColor = new(0.36f, 0.62f, 0.38f, 1f);
    public Color backgroundTop = new(0.93f, 0.26f, 0.39f, 1f);
    public Color backgroundBottom = new(1f, 0.93f, 0.74f, 1f);

    public Color GetMainColor(TrunkSkin? skin, bool ignoreGradient) => mainColor;

    public void GetBackgroundGradient(TrunkSkin? skin, Color main, out Color top, out Color bottom)
    {
        top = backgroundTop;
        bottom = backgroundBottom;
    }
}
