using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The background gradient behind the tree and its transitions.</summary>
public partial class GradientBase : Component
{
    public Color top;
    public Color bottom;

    public void GameStartColor() { }

    public void GameOverColor(Color toColorTop, Color toColorBottom)
    {
        top = toColorTop;
        bottom = toColorBottom;
    }

    public void UpdateBackgroundColor() { }
}
