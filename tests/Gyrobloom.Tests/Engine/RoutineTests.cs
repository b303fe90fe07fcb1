/*
 * Pins down when coroutines and delayed calls run, by having them write frame-stamped entries that
 * are compared with exact lists. Setup makes a world with one Probe, and Steps is the routine body
 * most tests start on it. Time moves only through RunFrame, so a wait ends on the first frame at
 * which enough time has passed. StepRecorder serves the last test, which fixes the order of the
 * steps within a frame.
 */
using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Engine;

public class RoutineTests
{
    private const float Dt = 0.1f;

    private static (World, Probe) Setup()
    {
        var world = new World(new WorldOptions { Seed = 1, RethrowExceptions = true });
        var p = new GameObject(world, "p").AddComponent<Probe>();
        return (world, p);
    }

    /// <summary>
    /// Logs before each wait and once more after the last, so a count of 2 gives step0, step1 and
    /// done. The same wait object is yielded each time, so it must measure afresh on every use:
    /// 0.25 s ends on frame 3 and then again on frame 6.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step{i}@{World.Current.Time.FrameCount}");
            yield return wait;
        }
        log.Add($"done@{World.Current.Time.FrameCount}");
    }

    public static TheoryData<string, object?, string[]> Waits => new()
    {
        // The first step runs at once (frame 0); each later step after its wait.
        { "next frame", null, new[] { "step0@0", "step1@1", "done@2" } },
        // 0.25 s at 0.1 s frames: due on the third frame after the start.
        { "game seconds", new WaitForSeconds(0.25f), new[] { "step0@0", "step1@3", "done@6" } },
        { "end of frame", WaitForEndOfFrame.Instance, new[] { "step0@0", "step1@1", "done@2" } },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_resumes_after_its_wait(string _, object? wait, string[] expected)
    {
        var (world, p) = Setup();
        var log = new List<string>();
        p.StartCoroutine(Steps(log, wait, 2));
        for (int i = 0; i < 8; i++) world.RunFrame(Dt);
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// At half speed each 0.1 s frame adds 0.05 s of game time. The wait of 0.28 s is over after 3
    /// frames in real time (0.3 s) and after 6 in game time (0.3 s).
    /// </summary>
    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var (world, p) = Setup();
        world.Time.TimeScale = 0.5f;
        var game = new List<string>();
        var real = new List<string>();
        p.StartCoroutine(Steps(game, new WaitForSeconds(0.28f), 1));
        p.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.28f), 1));
        for (int i = 0; i < 8; i++) world.RunFrame(Dt);
        Assert.Equal(new[] { "step0@0", "done@3" }, real);
        Assert.Equal(new[] { "step0@0", "done@6" }, game);
    }

    [Fact]
    public void Stop_one_stop_all_and_deactivation_end_routines_for_good()
    {
        var (world, p) = Setup();
        var a = new List<string>(); var b = new List<string>(); var c = new List<string>();
        var ra = p.StartCoroutine(Steps(a, null, 10));
        world.RunFrame(Dt);
        p.StopCoroutine(ra);
        world.RunFrame(Dt);
        Assert.Equal(new[] { "step0@0", "step1@1" }, a);
        // A stopped routine counts as done, although its body never reached its end.
        Assert.True(ra.IsDone);

        p.StartCoroutine(Steps(b, null, 10));
        p.StopAllCoroutines();
        world.RunFrame(Dt);
        Assert.Equal(new[] { "step0@2" }, b); // only the step that ran at the start

        p.StartCoroutine(Steps(c, null, 10));
        // No frame runs between the two calls, so it is the deactivation itself that ends the
        // routine, not a frame spent inactive.
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        world.RunFrame(Dt);
        world.RunFrame(Dt);
        Assert.Equal(new[] { "step0@3" }, c); // reactivation does not bring it back
    }

    [Fact]
    public void A_finished_routine_runs_again_in_place_and_one_not_let_go_of_is_never_taken_over()
    {
        var (world, p) = Setup();
        var a = new List<string>(); var b = new List<string>(); var c = new List<string>(); var d = new List<string>();
        var first = p.StartCoroutine(Steps(a, null, 1));
        world.RunFrame(Dt); world.RunFrame(Dt);
        // The finished routine passed in is returned carrying the new body, so anyone still
        // holding the old reference sees IsDone turn false again.
        var again = p.StartCoroutine(Steps(b, null, 3), first);
        Assert.Same(first, again);
        Assert.False(again.IsDone);

        // Still running: the new body gets a routine of its own and both go on.
        var beside = p.StartCoroutine(Steps(c, null, 3), again);
        Assert.NotSame(again, beside);

        // Stopped but not yet swept out: taking it over would step it twice a frame.
        p.StopCoroutine(beside);
        var fresh = p.StartCoroutine(Steps(d, null, 2), beside);
        Assert.NotSame(beside, fresh);
        for (int i = 0; i < 4; i++) world.RunFrame(Dt);
        Assert.Equal(new[] { "step0@2", "step1@3", "step2@4", "done@5" }, b);
        Assert.Equal(new[] { "step0@2" }, c);
        Assert.Equal(new[] { "step0@2", "step1@3", "done@4" }, d);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        var (world, p) = Setup();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer-begin");
            // Yielding an enumerator runs its first step at once, in frame 0. When it ends on
            // frame 1 the outer body goes on in that same frame, so nesting costs no extra frame.
            yield return Steps(log, null, 1);
            log.Add($"outer-end@{World.Current.Time.FrameCount}");
        }
        p.StartCoroutine(Outer());
        for (int i = 0; i < 3; i++) world.RunFrame(Dt);
        Assert.Equal(new[] { "outer-begin", "step0@0", "done@1", "outer-end@1" }, log);
    }

    [Fact]
    public void Delayed_call_is_pending_until_due_and_can_be_cancelled()
    {
        var (world, p) = Setup();
        // Empties the journal of whatever setup wrote, so that the checks see only what follows.
        p.Journal.Clear();
        p.Invoke(nameof(Probe.Ping), 0.25f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        world.RunFrame(Dt); world.RunFrame(Dt);
        Assert.DoesNotContain(".Ping", p.Journal);
        world.RunFrame(Dt);
        Assert.Single(p.Journal, ".Ping"); // due at 0.3 s, called once
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));

        p.Journal.Clear();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        // Five frames pass 0.5 s, well beyond the 0.1 s delay, so a call that was still pending
        // would have shown up.
        for (int i = 0; i < 5; i++) world.RunFrame(Dt);
        Assert.DoesNotContain(".Ping", p.Journal);
    }

    /// <summary>
    /// No frame is run here: the name is looked up when Invoke is called, and an unknown one is
    /// logged then without throwing or leaving a pending call.
    /// </summary>
    [Fact]
    public void Delayed_call_of_an_unknown_operation_is_logged()
    {
        var (world, p) = Setup();
        p.Invoke("NoSuchThing", 0.1f);
        Assert.False(p.IsInvoking("NoSuchThing"));
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
        Assert.Contains(new LogLine(LogLevel.Error, "Trying to Invoke method: Probe.NoSuchThing couldn't be called."), world.Log.Lines);
    }

    /// <summary>Writes each frame step it takes part in into the journal, tagged with the frame.</summary>
    private sealed class StepRecorder : Component
    {
        public List<string> Journal = new();
        private void Note(string step) => Journal.Add($"{step}@{Time.FrameCount}");

        protected override void Start()
        {
            // Noted before the routines start, because StartCoroutine runs each body up to its
            // first yield before it returns.
            Note("Start");
            StartCoroutine(Routine());
            StartCoroutine(EndOfFrame());
        }

        protected override void Update()
        {
            Note("Update");
            Invoke(nameof(Delayed), 0f); // due at once: called in this frame's turn for delayed calls
        }
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDestroy() => Note("OnDestroy");
        /// <summary>
        /// Reached only by name through Invoke, so it needs no direct caller and may be private.
        /// </summary>
        private void Delayed() => Note("Delayed");
        public void Draw() => Note("Draw");

        private IEnumerator Routine()
        {
            // The yield comes before the note, so the part run from Start writes nothing and the
            // first entry falls on frame 2.
            while (true) { yield return null; Note("Routine"); }
        }

        private IEnumerator EndOfFrame()
        {
            while (true)
            {
                // Unlike the plain yield above, this wait ends within the frame it began in, so
                // its first entry is already on frame 1.
                yield return WaitForEndOfFrame.Instance;
                Note("EndOfFrame");
                if (Time.FrameCount == 2) Destroy(GameObject); // gone once this frame is over
            }
        }
    }

    [Fact]
    public void A_frame_runs_its_steps_in_order_and_removes_the_destroyed_last()
    {
        var world = new World(new WorldOptions { Seed = 1, RethrowExceptions = true });
        var r = new GameObject(world, "r").AddComponent<StepRecorder>();
        world.RunFrame(Dt, r.Draw);
        world.RunFrame(Dt, r.Draw);
        // Draw is left out here because it is a plain callback: RunFrame would call it on the
        // removed object and it could add an entry of its own.
        world.RunFrame(Dt); // a removed object takes no part in later frames
        // The whole list is compared, so it fixes the order, the absence of a third frame and
        // OnDestroy as the last entry. The journal is an ordinary list and stays readable after
        // its component is gone.
        Assert.Equal(new[]
        {
            // The first frame: the routines started in Start wait for their next turn.
            "Start@1", "Update@1", "Delayed@1", "LateUpdate@1", "Draw@1", "EndOfFrame@1",
            "Update@2", "Delayed@2", "Routine@2", "LateUpdate@2", "Draw@2", "EndOfFrame@2", "OnDestroy@2",
        }, r.Journal);
    }
}
