using System.Numerics;
using Gyrobloom.Desktop;

namespace Gyrobloom.Tests.Desktop;

public class MouseToTouchTests
{
    [Theory]
    // mouse (y down, window units), DPI scale, render height, touch (y up, render pixels)
    [InlineData(0f, 0f, 1f, 1f, 1920, 0f, 1920f)]      // top left of the window is the top of the touch space
    [InlineData(100f, 1920f, 1f, 1f, 1920, 100f, 0f)]  // bottom edge: y 0
    [InlineData(300f, 500f, 1f, 1f, 1920, 300f, 1420f)]
    [InlineData(300f, 500f, 2f, 2f, 1920, 600f, 920f)] // a doubled display scales both axes before the flip
    [InlineData(300f, 500f, 0f, 0f, 1920, 300f, 1420f)] // no scale reported: taken as 1
    [InlineData(300f, 500f, 2f, -1f, 1920, 300f, 1420f)]
    public void The_mouse_is_scaled_to_render_pixels_and_flipped_to_a_bottom_left_origin(
        float mx, float my, float sx, float sy, int height, float tx, float ty)
    {
        Assert.Equal(new Vector2(tx, ty), DesktopHost.MouseToTouch(new Vector2(mx, my), new Vector2(sx, sy), height));
    }
}
