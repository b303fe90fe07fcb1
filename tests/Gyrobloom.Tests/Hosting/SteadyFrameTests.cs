using Gyrobloom.Core;
using Gyrobloom.Framing;
using Gyrobloom.Stack;
using Gyrobloom.Tests.Support;
using Gyrobloom.Tree;

namespace Gyrobloom.Tests.Hosting;

/// <summary>
/// Frames in which nothing new happens give the collector nothing: a garbage collection in the
/// middle of play is a stutter the player sees. Counted on this thread, after a warm-up that lets
/// every one-off (first calls, lists reaching their size) pass.
/// </summary>
public class SteadyFrameTests
{
    public enum Steady { GuidedPlay, Play, ChasePlay, Menu, Result }

    [Theory]
    [InlineData(Steady.GuidedPlay)] // the tutorial's finger bobs up and down the whole time
    [InlineData(Steady.Play)]
    [InlineData(Steady.ChasePlay)] // a climb every few seconds, each counted window holding one
    [InlineData(Steady.Menu)] // the preview tree grown, the view turning
    [InlineData(Steady.Result)] // the zoom-out over a finished tree
    public void A_steady_frame_allocates_nothing(Steady scene)
    {
        using var g = new GameFixture(videoAvailable: false, tutorial: scene == Steady.GuidedPlay);
        switch (scene)
        {
            case Steady.GuidedPlay:
                g.StartGame();
                // The cloud held near the axis, waiting for the guided tap.
                g.Until("the tutorial lets the tap through", () => !g.Get<TutorialManager>().IsBlocked, 1200);
                break;
            case Steady.Play:
                g.StartGame();
                g.Hits(12);
                break;
            case Steady.ChasePlay:
                g.Get<Chaser>().OnChaseToggle(true);
                g.StartGame();
                g.Hits(12);
                break;
            case Steady.Menu:
                g.PassMissionPanels();
                g.Get<PreviewManager>().StartTrunkPreview();
                g.Host.Step(6 * 60);
                break;
            case Steady.Result:
                g.StartGame();
                g.Hits(20);
                g.StopAt(6.5f);
                g.FinishGame();
                g.PassMissionPanels();
                break;
        }
        g.Host.Step(300);
        Assert.Equal(scene is Steady.Result ? GameState.END : scene is Steady.Menu ? GameState.START : GameState.RUNTIME, g.Game.gState);

        // The runtime itself may allocate once while it recompiles hot code (sooner or later under
        // a loaded machine), so the quietest of a few windows counts: garbage made by the game, frame
        // after frame or every second or so, shows in each of them.
        // A window spans at least one climb of the chaser, so a climb's garbage cannot fall between them.
        int frames = scene is Steady.ChasePlay ? (int)(g.Get<Chaser>().chasingTime / g.Host.Options.FrameTime) + 60 : 150;
        long quietest = long.MaxValue;
        for (int window = 0; window < 4 && quietest > 0; window++)
        {
            long allocated = 0;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                g.Host.Step();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            quietest = Math.Min(quietest, allocated);
        }
        Assert.Equal(0, quietest);
    }
}
