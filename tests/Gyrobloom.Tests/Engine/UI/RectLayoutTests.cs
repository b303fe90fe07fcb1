/*
 * Checks how RectTransform turns anchors, pivot, offsets and scale into rectangles on the canvas,
 * and how positions set in canvas units read back. UiFixture builds the transforms under a 1080 ×
 * 1920 canvas and steps one frame before the tests read them. Both tests compare whole rectangles
 * through AssertRect, which allows for float rounding.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class RectLayoutTests
{
    // Canvas 1080 × 1920 units; expected rectangles are canvas bounds, origin bottom left.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 200f, 1f, 490f, 860f, 100f, 200f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 1f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1f, 970f, 1850f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -100f, 1f, 20f, 50f, 1040f, 1820f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 1f, 0f, 1620f, 1080f, 200f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 100f, 1f, 270f, 910f, 540f, 100f)]
    // Scale acts about the pivot: the lower-left corner stays, the size doubles.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 2f, 540f, 960f, 200f, 200f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 2f, 440f, 860f, 200f, 200f)]
    public void Rectangle_follows_anchors_pivot_and_scale(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float scale,
        float x, float y, float w, float h)
    {
        RectTransform rt = null!;
        using var ui = new UiFixture(f =>
        {
            rt = RectTransform.Create("r", f.Root);
            rt.AnchorMin = new Vector2(minX, minY);
            rt.AnchorMax = new Vector2(maxX, maxY);
            rt.Pivot = new Vector2(pivotX, pivotY);
            rt.AnchoredPosition = new Vector2(posX, posY);
            rt.SizeDelta = new Vector2(sizeX, sizeY);
            // With a centred pivot at x 540, a 100-unit box scaled by 2 reaches 100 units each way
            // and starts at 440; with the pivot at its left edge it starts at 540.
            rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
        });
        AssertRect(new UiRect(x, y, w, h), rt.GetCanvasRect());
    }

    [Fact]
    public void Offsets_children_of_scaled_parents_and_canvas_positions_agree()
    {
        RectTransform parent = null!, child = null!;
        using var ui = new UiFixture(f =>
        {
            parent = UiFixture.Box(f.Root, "parent", 100f, 100f, 400f, 300f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            child = RectTransform.Create("child", parent.Transform);
            child.SetAnchors(Vector2.Zero, Vector2.One);
            // Offsets are measured from the anchor corners, here the parent's own corners, so the
            // anchors are set first. Reading both back below shows that setting one offset leaves
            // the other edge alone.
            child.OffsetMin = new Vector2(10f, 20f);
            child.OffsetMax = new Vector2(-30f, -40f);
        });

        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);
        // Inside the parent: 360 × 240 starting at (10, 20), then doubled from the parent's corner.
        AssertRect(new UiRect(120f, 140f, 720f, 480f), child.GetCanvasRect());

        // The setter has to undo the parent's doubling and its shift of 100 for the same point to
        // read back. The screen check can reuse the numbers because one canvas unit is one pixel
        // here.
        child.CanvasPosition = new Vector2(500f, 500f);
        Assert.Equal(500f, child.CanvasPosition.X, 3);
        Assert.Equal(500f, child.CanvasPosition.Y, 3);
        Assert.True(child.ContainsScreenPoint(new Vector2(500f, 500f)));
    }

    /// <summary>
    /// Precision counts decimal places. Comparing edge by edge makes a failure name the value that
    /// differs, and tolerates rounding that plain equality would reject.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
