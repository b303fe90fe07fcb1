namespace Gyrobloom.Engine.Animation;

/// <summary>
/// A way from one state (or any state) to another. It is taken when all its conditions hold:
/// its trigger is set (and is then used up), its flags have their values, and, if it has an
/// exit time, the state has run that share of its length. One with no condition at all waits
/// for the end of the state.
/// </summary>
public sealed class AnimTransition
{
    private readonly List<(string Name, bool Value)> _bools = new();

    internal AnimTransition(string from, string to)
    {
        From = from;
        To = to;
    }

    public string From { get; }
    public string To { get; }
    public string? Trigger { get; private set; }
    public bool HasExitTime { get; private set; }
    /// <summary>The share of the state's length after which the transition may be taken.</summary>
    public float ExitTime { get; private set; } = 1f;
    /// <summary>For transitions from any state: whether it may restart the state it leads to. On for triggers, off otherwise.</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal AnimState? Target;
    internal IReadOnlyList<(string Name, bool Value)> Bools => _bools;
    internal bool WaitsForExit => HasExitTime || (Trigger is null && _bools.Count == 0);

    public AnimTransition OnTrigger(string trigger)
    {
        Trigger = trigger;
        CanTransitionToSelf = true;
        return this;
    }

    public AnimTransition WhenBool(string name, bool value)
    {
        _bools.Add((name, value));
        return this;
    }

    public AnimTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, exitTime);
        return this;
    }

    public AnimTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
