using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Framing;

public class ResultFramingTests
{
    // Every piece of the finished tree, as drawn, lands between the result screen's buttons and its score texts.
    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    [InlineData(120)]
    public void The_finished_tree_stays_inside_the_free_band_of_the_result_screen(int height)
    {
        using var g = new GameFixture(videoAvailable: false);
        g.StartGame();
        g.Hits(height - 1);
        g.StopAt(6.5f);
        g.FinishGame();
        var focus = g.Game.camTargetFocus;
        var cam = focus.thisCam;
        var (size, _) = focus.ResultFraming(g.Game.level, g.Game.camDefaultSize);
        Assert.True(g.Host.StepUntil(() => MathF.Abs(cam.OrthographicSize - size) < 0.01f, 2000));

        var (lowest, highest, pieces) = TreeOnView.Extent(g.World, cam);
        Assert.True(pieces > height / 2, $"{pieces} pieces");
        Assert.True(lowest >= focus.resultBandBottom && highest <= focus.resultBandTop, $"tree from {lowest} to {highest} of the view");
        // The confetti starts under the score texts, not over them.
        Assert.InRange(cam.WorldToViewportPoint(focus.confetti.Transform.Position).Y, focus.resultBandBottom, focus.resultBandTop + 0.01f);
        // Framed, not lost: the tree fills most of the band.
        Assert.True(highest - lowest > 0.6f * (focus.resultBandTop - focus.resultBandBottom), $"{lowest}..{highest}");
        // The flakes fall across the widened view at their size on screen: the emitters and flakes stretch with it, the effect itself keeps its scale.
        Assert.Equal(Vector3.One, focus.confetti.Transform.LocalScale);
        float r = cam.OrthographicSize / g.Game.camDefaultSize;
        foreach (var ps in focus.confetti.GetComponentsInChildren<ParticleSystem>())
        {
            Assert.Equal(r, ps.Shape.Scale.X / (1.2f * g.Game.camDefaultSize), 3);
            Assert.Equal(r, ps.Main.StartSize.Max / 0.26f, 3);
        }
    }

    // A little wider and lower per segment, from the default framing, up to the height the pool can show.
    [Theory]
    [InlineData(10, 11f, -4f)]
    [InlineData(0, 8f, 0f)]
    [InlineData(50, 23f, -20f)]
    [InlineData(120, 23f, -20f)]
    public void The_zoom_out_grows_with_the_height_up_to_the_pool(int height, float size, float drop)
    {
        using var g = new GameFixture(videoAvailable: false);
        var focus = g.Game.camTargetFocus;
        Assert.Equal(50, g.Game.trunkPoolingSize);
        var (s, h) = focus.ZoomTarget(height, 8f);
        Assert.Equal(size, s, 3);
        Assert.Equal(focus.camOrgPos.Y + drop, h, 3);
    }

    // The zoom stands where it shows the tree whole; a tree it would cut is fitted instead.
    [Fact]
    public void The_result_keeps_the_zoom_while_it_shows_the_whole_tree()
    {
        using var g = new GameFixture(videoAvailable: false);
        var focus = g.Game.camTargetFocus;
        float d = g.Game.camDefaultSize;
        // with the rig's side-on view, even a one-segment tree reaches past the band between the texts and the buttons
        Assert.True(focus.ResultFraming(1, d).size > focus.ZoomTarget(1, d).size);
        focus.resultBandBottom = 0f;
        focus.resultBandTop = 1f;
        Assert.Equal(focus.ZoomTarget(1, d), focus.ResultFraming(1, d));
        Assert.True(focus.ResultFraming(30, d).size > focus.ZoomTarget(30, d).size);
    }

    [Fact]
    public void The_sky_follows_the_window_into_a_wide_shape_with_no_bars()
    {
        using var g = new GameFixture();
        g.StartGame();
        g.World.App.ScreenWidth = 1600;
        g.World.App.ScreenHeight = 900;
        g.Host.Step();
        var focus = g.Game.camTargetFocus;
        var scale = focus.backGround.LocalScale;
        Assert.Equal(1600f / 900f, scale.X / scale.Y, 3);
        Assert.Equal(2f * focus.thisCam.OrthographicSize, scale.Y, 3);
    }
}
