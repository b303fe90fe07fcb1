using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class CanvasScalingTests
{
    // Match 0.5: the scale is the geometric mean of the width and height ratios.
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 2340, 1.10397f)]
    public void Scale_factor_blends_width_and_height(int width, int height, float scale)
    {
        using var ui = new UiFixture(_ => { }, width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, ui.Canvas.Size.X, 1);
        Assert.Equal(height / scale, ui.Canvas.Size.Y, 1);
    }

    // Expand: the portrait reference always fits whole; the spare room goes to the sides or the ends.
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1600, 900, 0.46875f)]
    [InlineData(2560, 1600, 0.83333f)]
    [InlineData(1080, 2340, 1f)]
    public void Expand_keeps_the_whole_reference_on_screen(int width, int height, float scale)
    {
        using var ui = new UiFixture(_ => { }, width, height);
        ui.Canvas.MatchMode = ScreenMatchMode.Expand;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.True(ui.Canvas.Size.X >= 1080f - 0.01f && ui.Canvas.Size.Y >= 1920f - 0.01f, $"canvas {ui.Canvas.Size}");
    }

    [Fact]
    public void Small_window_maps_touches_and_drawing_through_the_scale()
    {
        var clicks = new Counter();
        using var ui = new UiFixture(f =>
        {
            // 100 × 100 units in the middle of the canvas.
            UiFixture.Button(f.Root, "b", 490f, 910f, 100f, 100f, clicks);
        }, 540, 960);

        ui.Tap(200f, 480f);
        Assert.Equal(0, clicks.Count);
        ui.Tap(270f, 480f);
        Assert.Equal(1, clicks.Count);

        var item = Assert.Single(ui.DrawList());
        // Drawing coordinates: pixels from the top left.
        RectLayoutTests.AssertRect(new UiRect(245f, 455f, 50f, 50f), item.Rect);
    }
}
