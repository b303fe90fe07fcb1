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

        float lowest = 1f, highest = 0f;
        int pieces = 0;
        foreach (var r in RenderRegistry.Of(g.World).Renderers)
        {
            if (r is not MeshRenderer { Mesh: { } mesh } mr || !mr.IsActiveAndEnabled || IsUnder(mr.Transform, cam.Transform.Parent!)) continue;
            var b = mesh.Bounds;
            var m = mr.Transform.LocalToWorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = b.Center + b.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var v = cam.WorldToViewportPoint(Vector3.Transform(local, m));
                lowest = MathF.Min(lowest, v.Y);
                highest = MathF.Max(highest, v.Y);
                Assert.InRange(v.X, 0f, 1f);
            }
            pieces++;
        }
        Assert.True(pieces > height / 2, $"{pieces} pieces");
        Assert.True(lowest >= focus.resultBandBottom && highest <= focus.resultBandTop, $"tree from {lowest} to {highest} of the view");
        // The confetti starts under the score texts, not over them.
        Assert.InRange(cam.WorldToViewportPoint(focus.confetti.Transform.Position).Y, focus.resultBandBottom, focus.resultBandTop + 0.01f);
        // Framed, not lost: the tree fills most of the band.
        Assert.True(highest - lowest > 0.6f * (focus.resultBandTop - focus.resultBandBottom), $"{lowest}..{highest}");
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

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
