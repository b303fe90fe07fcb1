/*
 * Tests Animator by running it in a HeadlessHost with a fixed frame of 0.125 s. Host creates one
 * object, lets the test declare states, tweens and transitions on its animator, and hands the
 * animator back; the test then sets triggers or flags, calls Step and reads the state, the time
 * and the animated values. The state declared first is the one the animator starts in and goes
 * back to when switched on again. A state entered by a transition stands at time 0 in that step
 * and advances from the next.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.Animation;

public class AnimatorTests
{
    // Frames of 1/8 s add up exactly, so state times land on the exit times.
    private const float Frame = 0.125f;

    private static HeadlessHost Host(Action<Animator> author, out Animator animator)
    {
        // A lambda can't assign an out parameter, so the animator goes through a local; this
        // relies on the host running the callback inside its constructor.
        Animator made = null!;
        var host = new HeadlessHost(new HostOptions { FrameTime = Frame }, _ =>
        {
            var go = new GameObject("Popup");
            go.AddComponent<RectTransform>();
            made = go.AddComponent<Animator>();
            author(made);
        });
        animator = made;
        return host;
    }

    /// <summary>Idle → (trigger Show) → Show, 0.5 s of a pop from 0 to 1 → Idle, counting the exits from Show.</summary>
    private static Action<Animator> Popup(List<float> exits) => a =>
    {
        a.AddState("Idle").Scale(1f, 1f);
        a.AddState("Show", 0.5f).Scale(0f, 1f, Ease.OutBack).OnExit(x => exits.Add(x.StateTime)).ExitTo("Idle");
        a.AddTriggerTransition("Show", from: Animator.AnyState, to: "Show");
    };

    [Fact]
    public void Trigger_enters_a_state_which_runs_out_into_the_next_and_fires_its_exit_hook()
    {
        var exits = new List<float>();
        using var host = Host(Popup(exits), out var a);
        host.Step();
        Assert.True(a.IsInState("Idle"));

        a.SetTrigger("Show");
        host.Step();
        Assert.True(a.IsInState("Show"));
        Assert.False(a.IsTriggerSet("Show"));
        Assert.Equal(0f, a.Transform.LocalScale.X);

        host.Step(2);
        Assert.Equal(0.5f, a.NormalizedTime);
        Assert.InRange(a.Transform.LocalScale.X, 1.01f, 1.2f);  // the pop overshoots on the way
        host.Step();
        Assert.Empty(exits);

        // The fourth step after entry brings the time to 0.5 s: the exit hook still sees Show's
        // own time, and then Idle takes over.
        host.Step();
        Assert.True(a.IsInState("Idle"));
        Assert.Equal([0.5f], exits);  // left exactly when it ran out
        Assert.Equal(Vector3.One, a.Transform.LocalScale);

        // The trigger was used up: nothing restarts it.
        host.Step(8);
        Assert.Single(exits);

        // Set again mid-state, a trigger transition from any state restarts the pop.
        a.SetTrigger("Show");
        host.Step(2);
        a.SetTrigger("Show");
        host.Step();
        // Restarting leaves the running Show first, so its exit hook fires a second time although
        // the state did not run out.
        Assert.Equal(2, exits.Count);
        Assert.Equal(0f, a.StateTime);
    }

    [Fact]
    public void Bool_transitions_follow_the_flag_without_restarting()
    {
        using var host = Host(a =>
        {
            a.AddState("Closed");
            a.AddState("Open", 1f, loop: true);
            a.AddBoolTransition("IsOpen", true, from: Animator.AnyState, to: "Open");
            a.AddBoolTransition("IsOpen", false, from: "Open", to: "Closed");
        }, out var a);

        host.Step();
        a.SetBool("IsOpen", true);
        // The flag stays true in all four frames, yet the transition must not enter Open again, or
        // the time would stay at 0. One step enters, three advance: 3 × 0.125 = 0.375.
        host.Step(4);
        Assert.True(a.IsInState("Open"));
        Assert.Equal(3 * Frame, a.StateTime);

        a.SetBool("IsOpen", false);
        host.Step();
        Assert.True(a.IsInState("Closed"));
        Assert.False(a.GetBool("IsOpen"));
    }

    [Fact]
    public void Switched_off_animator_does_nothing_and_starts_over_when_switched_on()
    {
        var exits = new List<float>();
        using var host = Host(Popup(exits), out var a);
        host.Step();
        a.SetTrigger("Show");
        host.Step(2);
        Assert.True(a.IsInState("Show"));

        a.Enabled = false;
        var frozen = a.Transform.LocalScale;
        a.Transform.LocalScale = new Vector3(3f);
        host.Step(10);
        Assert.Equal(new Vector3(3f), a.Transform.LocalScale);
        Assert.Empty(exits);
        Assert.NotEqual(frozen, a.Transform.LocalScale);

        a.Enabled = true;
        // No step lies between, so switching on must itself enter Idle and apply its scale. The
        // interrupted Show isn't resumed and its exit hook doesn't fire.
        Assert.True(a.IsInState("Idle"));
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        host.Step(4);
        Assert.True(a.IsInState("Idle"));
        Assert.Empty(exits);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2 * Frame)]
    public void Paused_game_time_stops_only_animators_on_game_time(bool unscaled, float expected)
    {
        using var host = Host(a => a.AddState("Spin", 1f, loop: true).Rotate(0f, 360f), out var a);
        a.UseUnscaledTime = unscaled;
        // Unscaled time goes on at a scale of 0, so two steps give 0.25 s; the starting state
        // counts from the first step.
        host.World.Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(expected, a.StateTime);
    }

    [Fact]
    public void Tweens_chain_like_keys_and_drive_offsets_rotation_opacity_and_colour()
    {
        Image image = null!;
        CanvasGroup group = null!;
        using var host = Host(a =>
        {
            // Move adds to the position set here: at 0.75 s y is 20 + 75 = 95, and at the end 20 +
            // 100 = 120.
            a.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10f, 20f);
            group = a.GameObject.AddComponent<CanvasGroup>();
            var icon = RectTransform.Create("Icon", a.Transform);
            image = icon.GameObject.AddComponent<Image>();
            a.AddState("Pop", 1f)
                .Scale(0f, 1.5f, start: 0f, duration: 0.5f)
                .Scale(1.5f, 1f, start: 0.5f, duration: 0.5f)
                .Move(Vector2.Zero, new Vector2(0f, 100f))
                .Rotate(0f, 90f)
                .Fade(0f, 1f)
                .Tint(Color.White, Color.Black, path: "Icon");
        }, out var a);

        host.Step(2);   // 0.25 s
        Assert.Equal(0.75f, a.Transform.LocalScale.X, 4);
        // Six steps make 0.75 s. The second scale key is halfway from 1.5 to 1; the tweens without
        // a start or duration span the whole second and stand at three quarters, such as 67.5 of
        // 90 degrees.
        host.Step(4);   // 0.75 s: the second key has taken over
        Assert.Equal(1.25f, a.Transform.LocalScale.X, 4);
        var rect = a.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(10f, 95f), rect.AnchoredPosition);
        Assert.Equal(67.5f, a.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0.75f, group.Alpha, 4);
        Assert.Equal(0.25f, image.Color.R, 4);

        host.Step(4);   // held at the end
        Assert.Equal((1f, 120f), (a.Transform.LocalScale.X, rect.AnchoredPosition.Y));
    }

    [Fact]
    public void Exit_hook_that_hides_the_object_leaves_it_ready_to_play_again()
    {
        using var host = Host(a =>
        {
            a.AddState("Shown");
            a.AddState("Disable", 0.25f).Fade(1f, 0f).OnExit(x => x.GameObject.SetActive(false)).ExitTo("Shown");
            a.AddTriggerTransition("Disable", from: "Shown", to: "Disable");
            a.GameObject.AddComponent<CanvasGroup>();
        }, out var a);

        host.Step();
        a.SetTrigger("Disable");
        // Disable is entered at 0, then reaches 0.125 and 0.25: the third step runs it out, and
        // the hook switches off the object that carries the animator.
        host.Step(3);
        Assert.False(a.GameObject.ActiveSelf);

        a.GameObject.SetActive(true);
        Assert.True(a.IsInState("Shown"));
        host.Step(4);
        Assert.True(a.IsInState("Shown"));
    }
}
