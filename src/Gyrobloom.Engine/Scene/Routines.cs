/*
 * Runs iterator bodies as coroutines, from one wait to the next. Start runs a body at once up to
 * its first wait; Advance turns the yielded object into wait fields on the Routine, which RunDue
 * tests through IsDue, while RunEndOfFrame resumes only those flagged EndOfFrame. Stopping or
 * finishing just sets IsDone and _hasDone; Sweep removes the routine after a pass, so indexes stay
 * valid during it.
 */
using System.Collections;

namespace Gyrobloom.Engine;

/// <summary>Wait this many seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Wait until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine: one step per frame or per wait, owned by a component.</summary>
public sealed class Routine
{
    internal IEnumerator Top = null!;
    // The routines a nested one was started from, made only when one nests: most never do.
    internal Stack<IEnumerator>? Outer;
    internal Component Owner = null!;
    /// <summary>
    /// Set by Start and RunDue to keep a routine from being stepped twice in one frame by RunDue.
    /// </summary>
    internal int LastStepFrame = -1;
    /// <summary>
    /// Scaled game time, or unscaled when Realtime is set. Advance resets it to 0, so a plain yield
    /// of null leaves nothing to wait for but the next frame.
    /// </summary>
    internal double ResumeAt;
    internal bool Realtime;
    internal bool EndOfFrame;
    internal Func<bool>? Until;
    internal Routine? WaitingOn;
    // In the scheduler's list: a finished routine stays there until the next sweep.
    internal bool Listed;

    public bool IsDone { get; internal set; }
}

/// <summary>The routine scheduler of one world.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private bool _hasDone;

    internal RoutineRunner(World world) { _world = world; }

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        // A finished routine that is still Listed can't be reused: adding it again would put it in
        // _running twice. A new one is made instead.
        var r = reuse is { IsDone: true, Listed: false } && reuse.Owner == owner ? Renew(reuse) : new Routine { Owner = owner };
        r.Top = body;
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Write(LogLevel.Error, $"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            // The caller still gets a Routine, already done and never listed, so a routine that
            // waits on it goes straight on.
            r.IsDone = true;
            return r;
        }
        // Listed before its first step, so that a StopAll made from inside the body finds it. The
        // frame is recorded first too, or RunDue could step it again in this frame.
        _running.Add(r);
        r.Listed = true;
        r.LastStepFrame = _world.Time.FrameCount;
        Advance(r);
        return r;
    }

    private static Routine Renew(Routine r)
    {
        r.Outer?.Clear();
        r.LastStepFrame = -1;
        r.ResumeAt = 0;
        r.Realtime = false;
        r.EndOfFrame = false;
        r.Until = null;
        r.WaitingOn = null;
        r.IsDone = false;
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        // Routines waiting on this one resume as well, since IsDue looks only at IsDone and
        // doesn't tell stopped from finished.
        r.IsDone = true;
        _hasDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner && !r.IsDone) { r.IsDone = true; _hasDone = true; }
    }

    /// <summary>Steps every routine whose wait is over (all but end-of-frame waits).</summary>
    internal void RunDue()
    {
        int frame = _world.Time.FrameCount;
        // Routines started during the pass lie beyond this count; Start has already given them
        // their step for this frame.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.EndOfFrame || r.LastStepFrame == frame) continue;
            if (!IsDue(r)) continue;
            r.LastStepFrame = frame;
            Advance(r);
        }
        Sweep();
    }

    internal void RunEndOfFrame()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || !r.EndOfFrame) continue;
            // Cleared before the step, because the body may yield WaitForEndOfFrame again and set
            // it anew for the next pass.
            r.EndOfFrame = false;
            Advance(r);
        }
        Sweep();
    }

    /// <summary>
    /// Advance returns at the first wait it meets, so at most one kind is pending. A met wait on a
    /// routine or condition is cleared here, since Advance resets only the time fields.
    /// </summary>
    private bool IsDue(Routine r)
    {
        if (r.WaitingOn is { } other)
        {
            if (!other.IsDone) return false;
            r.WaitingOn = null;
            return true;
        }
        if (r.Until is { } until)
        {
            if (!until()) return false;
            r.Until = null;
            return true;
        }
        return r.Realtime ? _world.Time.ReachedUnscaled(r.ResumeAt) : _world.Time.Reached(r.ResumeAt);
    }

    private void Advance(Routine r)
    {
        r.ResumeAt = 0; r.Realtime = false;
        // Loops while nothing has to be waited for: a nested body begins or ends, a condition
        // already holds, or the awaited routine is already done. None of these costs a frame.
        while (!r.IsDone)
        {
            var top = r.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested body ends the whole routine; the outer bodies aren't
                // resumed.
                r.IsDone = true; _hasDone = true;
                _world.ReportException(r.Owner, e);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                // The innermost body has ended: with no outer body left the routine is done,
                // otherwise the one that yielded it continues at once.
                if (r.Outer is not { Count: > 0 } outer) { r.IsDone = true; _hasDone = true; return; }
                r.Top = outer.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // Counted from the time of the yield: a wait of 1 second yielded at 5.0 is
                    // over at 6.0, and any overshoot isn't carried into the next wait.
                    r.ResumeAt = _world.Time.Now + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.ResumeAt = _world.Time.UnscaledNow + w.Seconds;
                    r.Realtime = true;
                    return;
                case WaitForEndOfFrame:
                    r.EndOfFrame = true;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.Until = u.Condition;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    (r.Outer ??= new()).Push(top);
                    r.Top = nested;
                    continue;
                default:
                    return; // anything else waits one frame
            }
        }
    }

    private void Sweep()
    {
        if (!_hasDone) return;
        _running.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            // From here on Start may reuse the object.
            r.Listed = false;
            return true;
        });
        _hasDone = false;
    }
}
