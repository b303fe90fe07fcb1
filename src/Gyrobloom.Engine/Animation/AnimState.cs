using System.Numerics;

namespace Gyrobloom.Engine.Animation;

/// <summary>
/// A named state of an <see cref="Animator"/>: a length in seconds, whether it loops, the
/// tweens it plays, timed events and hooks. The builder methods return the state, so a state
/// is written as one chain: <c>a.AddState("Show", 0.4f).Scale(0, 1, Ease.OutBack).Fade(0, 1, duration: 0.2f).ExitTo("Open")</c>.
/// Tweens without a duration run from their start to the end of the state.
/// </summary>
public sealed class AnimState
{
    private readonly List<AnimTween> _tweens = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private readonly List<(float Time, Action<Animator> Action)> _events = new();

    internal AnimState(Animator owner, string name, float length, bool loop)
    {
        Animator = owner;
        Name = name;
        Length = length;
        Loop = loop;
    }

    public Animator Animator { get; }
    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    /// <summary>Multiplies the pace of this state.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimTween> Tweens => _tweens;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;
    internal List<AnimTransition> Transitions { get; } = new();
    internal IReadOnlyList<(float Time, Action<Animator> Action)> Events => _events;

    // Tweens -------------------------------------------------------------------------------

    /// <summary>Uniform local scale.</summary>
    public AnimState Scale(float from, float to, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Scale(new Vector3(from), new Vector3(to), ease, start, duration, path);

    public AnimState Scale(Vector3 from, Vector3 to, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Add(TweenProperty.Scale, new Vector4(from, 0f), new Vector4(to, 0f), start, duration, ease, path);

    /// <summary>An offset from the object's resting place (its AnchoredPosition on a canvas).</summary>
    public AnimState Move(Vector2 from, Vector2 to, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Move(new Vector3(from, 0f), new Vector3(to, 0f), ease, start, duration, path);

    public AnimState Move(Vector3 from, Vector3 to, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Add(TweenProperty.Position, new Vector4(from, 0f), new Vector4(to, 0f), start, duration, ease, path);

    /// <summary>A turn about z, in degrees.</summary>
    public AnimState Rotate(float fromZ, float toZ, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Rotate(new Vector3(0f, 0f, fromZ), new Vector3(0f, 0f, toZ), ease, start, duration, path);

    /// <summary>Euler angles in degrees.</summary>
    public AnimState Rotate(Vector3 fromEuler, Vector3 toEuler, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Add(TweenProperty.Rotation, new Vector4(fromEuler, 0f), new Vector4(toEuler, 0f), start, duration, ease, path);

    /// <summary>Opacity: of the object's CanvasGroup if it has one, else of its Image or Label.</summary>
    public AnimState Fade(float from, float to, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Add(TweenProperty.Alpha, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), start, duration, ease, path);

    /// <summary>Colour of the object's Image or Label.</summary>
    public AnimState Tint(Color from, Color to, Ease ease = Ease.Linear, float start = 0f, float duration = -1f, string? path = null) =>
        Add(TweenProperty.Color, from.ToVector4(), to.ToVector4(), start, duration, ease, path);

    private AnimState Add(TweenProperty p, Vector4 from, Vector4 to, float start, float duration, Ease ease, string? path)
    {
        var tween = new AnimTween(p, from, to, start, duration, ease, path);
        // Keep tweens ordered by start (stable), so later segments of one property win.
        int at = _tweens.Count;
        while (at > 0 && _tweens[at - 1].Start > tween.Start) at--;
        _tweens.Insert(at, tween);
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].FirstOnChannel = true;
            for (int j = 0; j < i; j++) if (_tweens[j].SameChannel(_tweens[i])) { _tweens[i].FirstOnChannel = false; break; }
        }
        return this;
    }

    // Events and hooks ---------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> when the state's time passes <paramref name="time"/> seconds (every round if it loops).</summary>
    public AnimState At(float time, Action<Animator> action)
    {
        _events.Add((MathF.Max(0f, time), action));
        return this;
    }

    public AnimState OnEnter(Action<Animator> hook) => AddBehaviour(new CallbackBehaviour(hook, null));

    /// <summary>Runs <paramref name="hook"/> whenever the animator leaves this state.</summary>
    public AnimState OnExit(Action<Animator> hook) => AddBehaviour(new CallbackBehaviour(null, hook));

    public AnimState AddBehaviour(StateMachineBehaviour behaviour)
    {
        _behaviours.Add(behaviour);
        return this;
    }

    // Transitions --------------------------------------------------------------------------

    /// <summary>When this state has run <paramref name="exitTime"/> of its length, go on to <paramref name="next"/>.</summary>
    public AnimState ExitTo(string next, float exitTime = 1f)
    {
        Animator.AddExitTransition(Name, next, exitTime);
        return this;
    }

    public override string ToString() => Name;
}
