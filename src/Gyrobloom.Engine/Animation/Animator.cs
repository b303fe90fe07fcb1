using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Engine.Animation;

/// <summary>
/// A state machine of animation states that drives its object (and children) after each
/// frame's work. The first state added is the default. Each frame: the current state's time
/// moves on by the frame time (game time, or real time with <see cref="UseUnscaledTime"/>),
/// its timed events fire, then the first transition whose conditions hold is taken (those from
/// any state before those from the current state), up to a few in one frame, and finally the
/// current state's tweens are applied. Leaving a state runs its exit hooks; entering one its
/// enter hooks. Transitions are instant (no blending).
///
/// Triggers stay set until a transition uses them. When the animator or its object is switched
/// off it stops driving the object and forgets its state and parameters (unless
/// <see cref="KeepStateOnDisable"/>); switched on again it starts over in the default state.
///
/// <code>
/// var a = go.AddComponent&lt;Animator&gt;();
/// a.AddState("Idle");
/// a.AddState("Show", 0.4f).Scale(0, 1, Ease.OutBack).ExitTo("Idle");
/// a.AddTriggerTransition("Show", from: Animator.AnyState, to: "Show");
/// a.SetTrigger("Show");
/// </code>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The "from" of transitions that may be taken from whatever state is current.</summary>
    public const string AnyState = "Any State";

    private const int MaxTransitionsPerFrame = 8;

    private readonly List<AnimState> _states = new();
    private readonly Dictionary<string, AnimState> _byName = new(StringComparer.Ordinal);
    private readonly List<AnimTransition> _anyTransitions = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, Vector3> _restingPlaces = new();
    private AnimState? _current;
    private AnimState? _default;
    private float _time;
    private int _generation;

    /// <summary>Advance by real time, so the animation plays on while the game's time is scaled or stopped.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplies the pace of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keep the current state and parameters while switched off.</summary>
    public bool KeepStateOnDisable { get; set; }

    public IReadOnlyList<AnimState> States => _states;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string DefaultState
    {
        get => _default?.Name ?? "";
        set => _default = State(value);
    }

    /// <summary>The current state's name (the default state's before the animator has run).</summary>
    public string CurrentStateName => (_current ?? _default)?.Name ?? "";

    public bool IsInState(string name) => string.Equals(CurrentStateName, name, StringComparison.Ordinal);

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _current is null ? 0f : _time;

    /// <summary>Time in the current state as a share of its length: past 1 once a state has run out, counting rounds when it loops.</summary>
    public float NormalizedTime => _current is null ? 0f : _current.Length > 0f ? _time / _current.Length : 1f;

    // Authoring ----------------------------------------------------------------------------

    public AnimState AddState(string name, float length = 0f, bool loop = false)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"state {name} already exists", nameof(name));
        var s = new AnimState(this, name, length, loop);
        _states.Add(s);
        _byName[name] = s;
        _default ??= s;
        return s;
    }

    public AnimState? GetState(string name) => _byName.GetValueOrDefault(name);

    /// <summary>A transition from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>; give it conditions with its builder.</summary>
    public AnimTransition AddTransition(string from, string to)
    {
        var t = new AnimTransition(from, to);
        if (from == AnyState) _anyTransitions.Add(t);
        else State(from).Transitions.Add(t);
        return t;
    }

    public AnimTransition AddTriggerTransition(string trigger, string from, string to) => AddTransition(from, to).OnTrigger(trigger);

    public AnimTransition AddBoolTransition(string name, bool value, string from, string to) => AddTransition(from, to).WhenBool(name, value);

    public AnimTransition AddExitTransition(string from, string to, float exitTime = 1f) => AddTransition(from, to).AfterExitTime(exitTime);

    /// <summary>Runs <paramref name="hook"/> whenever the animator leaves <paramref name="state"/>.</summary>
    public void OnStateExit(string state, Action<Animator> hook) => State(state).OnExit(hook);

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var s in _states)
            foreach (var b in s.Behaviours)
                if (b is T t) return t;
        return null;
    }

    private AnimState State(string name) =>
        _byName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"no state {name} in the animator of {GameObject.Name}", nameof(name));

    // Parameters ---------------------------------------------------------------------------

    public void SetTrigger(string name) => _triggers.Add(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    // Playing ------------------------------------------------------------------------------

    /// <summary>Goes to <paramref name="state"/> at once (running the hooks), at a share of its length, and shows it.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var target = State(state);
        float time = MathF.Max(0f, normalizedTime) * target.Length;
        if (_current is null ? !Enter(target, time) : !ChangeState(target, time)) return;
        Apply();
    }

    protected override void OnEnable()
    {
        if (_current is null && _default is not null && !Enter(_default, 0f)) return;
        // Show the entry pose now, not a frame late.
        Apply();
    }

    protected override void OnDisable()
    {
        if (KeepStateOnDisable) return;
        _generation++;
        _current = null;
        _time = 0f;
        _triggers.Clear();
        _bools.Clear();
    }

    protected override void LateUpdate() =>
        Step(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    /// <summary>Moves the machine on by <paramref name="seconds"/> and applies the pose; the world calls this after every frame's work.</summary>
    public void Step(float seconds)
    {
        if (_default is null) return;
        if (_current is null && !Enter(_default, 0f)) return;
        int gen = _generation;

        float before = _time;
        _time += MathF.Max(0f, seconds) * Speed * _current!.Speed;
        if (!FireEvents(before, _time) || gen != _generation) return;

        for (int i = 0; i < MaxTransitionsPerFrame; i++)
        {
            var tr = FindTransition();
            if (tr is null) break;
            float carry = tr.WaitsForExit && _current.Length > 0f ? MathF.Max(0f, _time - tr.ExitTime * _current.Length) : 0f;
            if (tr.Trigger is not null) _triggers.Remove(tr.Trigger);
            if (!ChangeState(tr.Target!, carry)) return;
        }

        var state = _current;
        gen = _generation;
        for (int i = 0; i < state.Behaviours.Count; i++)
        {
            state.Behaviours[i].OnStateUpdate(this, state);
            if (gen != _generation) return;
        }
        Apply();
    }

    private AnimTransition? FindTransition()
    {
        var current = _current!;
        for (int i = 0; i < _anyTransitions.Count; i++)
        {
            var t = _anyTransitions[i];
            if (Resolve(t) && (t.Target != current || t.CanTransitionToSelf) && Holds(t)) return t;
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Resolve(own[i]) && Holds(own[i])) return own[i];
        return null;
    }

    private bool Resolve(AnimTransition t)
    {
        if (t.Target is not null) return true;
        if (_byName.TryGetValue(t.To, out var s)) { t.Target = s; return true; }
        return false;
    }

    private bool Holds(AnimTransition t)
    {
        if (t.Trigger is not null && !_triggers.Contains(t.Trigger)) return false;
        var bools = t.Bools;
        for (int i = 0; i < bools.Count; i++)
            if (_bools.GetValueOrDefault(bools[i].Name) != bools[i].Value) return false;
        if (t.WaitsForExit)
        {
            var c = _current!;
            if (c.Length > 0f && _time < t.ExitTime * c.Length) return false;
        }
        return true;
    }

    /// <summary>Leaves the current state for <paramref name="next"/>; false when a hook took things elsewhere.</summary>
    private bool ChangeState(AnimState next, float time)
    {
        int gen = ++_generation;
        var old = _current!;
        for (int i = 0; i < old.Behaviours.Count; i++)
        {
            old.Behaviours[i].OnStateExit(this, old);
            if (gen != _generation) return false;
        }
        return Enter(next, time);
    }

    private bool Enter(AnimState state, float time)
    {
        int gen = ++_generation;
        _current = state;
        _time = time;
        for (int i = 0; i < state.Behaviours.Count; i++)
        {
            state.Behaviours[i].OnStateEnter(this, state);
            if (gen != _generation) return false;
        }
        return FireEvents(-1f, time) && gen == _generation;
    }

    /// <summary>Fires the current state's events whose time lies in (from, to]; false when one of them changed the state.</summary>
    private bool FireEvents(float from, float to)
    {
        var state = _current!;
        var events = state.Events;
        if (events.Count == 0 || to <= from) return true;
        int gen = _generation;
        float len = state.Length;
        int firstRound = 0, lastRound = 0;
        if (state.Loop && len > 0f)
        {
            firstRound = (int)MathF.Floor(MathF.Max(0f, from) / len);
            lastRound = Math.Min((int)MathF.Floor(to / len), firstRound + 4);
        }
        for (int round = firstRound; round <= lastRound; round++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = events[i].Time + round * len;
                if (at <= from || at > to) continue;
                events[i].Action(this);
                if (gen != _generation) return false;
            }
        }
        return true;
    }

    private void Apply()
    {
        var state = _current;
        if (state is null) return;
        var tweens = state.Tweens;
        if (tweens.Count == 0) return;
        float t = state.Loop && state.Length > 0f ? Mathx.Repeat(_time, state.Length) : _time;
        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.Bound) Bind(tween);
            tween.Apply(t, state.Length);
        }
    }

    private void Bind(AnimTween tween)
    {
        tween.Bound = true;
        var target = tween.Path is null ? Transform : Transform.Find(tween.Path);
        if (target is null)
        {
            World.Log.Write(LogLevel.Warning, $"{this}: no child {tween.Path} to animate in state tweens");
            return;
        }
        var go = target.GameObject;
        tween.Target = target;
        tween.Rect = go.GetComponent<RectTransform>();
        tween.Group = go.GetComponent<CanvasGroup>();
        tween.Graphic = go.GetComponent<Graphic>();
        if (!_restingPlaces.TryGetValue(target, out var rest))
        {
            rest = tween.Rect is { } r ? new Vector3(r.AnchoredPosition, 0f) : target.LocalPosition;
            _restingPlaces[target] = rest;
        }
        tween.BasePosition = rest;
    }
}
