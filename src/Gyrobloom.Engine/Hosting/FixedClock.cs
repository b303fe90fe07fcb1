namespace Gyrobloom.Engine;

/// <summary>
/// The window's clock: the world always steps by whole steps of the state's rate, however fast
/// the display runs. Real time gathers here; a frame runs the steps that real time has entered
/// (none when the step it is in has already run), at most <see cref="MaxStepsPerFrame"/>, so
/// the world is at most one step ahead of real time and the picture can be drawn where real time
/// stands: between the last two steps, by <see cref="Blend"/>. A frame that lands on a step's end
/// draws that step as it is.
/// </summary>
public sealed class FixedClock
{
    /// <summary>A frame's time within this share of a step of a whole number of steps counts as that number: vsync's jitter never splits a step.</summary>
    public const double SnapShare = 0.03;

    private double _owed;
    private int _taken;

    /// <summary>Steps one frame may run: a long hitch catches up this far and drops the rest, so slow frames never pile up more work.</summary>
    public int MaxStepsPerFrame { get; init; } = 5;

    /// <summary>Real time not yet stepped, in seconds; below zero by as much as the last step runs ahead of real time.</summary>
    public double Owed => _owed;

    /// <summary>Steps dropped so far because a frame was too long to catch up.</summary>
    public long Dropped { get; private set; }

    /// <summary>A display frame of <paramref name="seconds"/> has passed.</summary>
    public void Add(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0) _owed += seconds;
        _taken = 0;
    }

    /// <summary>Whether a step of <paramref name="step"/> seconds is due now; if so it is counted as run.</summary>
    public bool TakeStep(float step)
    {
        if (step <= 0) return false;
        Snap(step);
        if (_owed <= 0) return false;
        if (_taken >= MaxStepsPerFrame)
        {
            long behind = (long)Math.Floor(_owed / step);
            Dropped += behind;
            _owed -= behind * step;
            return false;
        }
        _owed -= step;
        _taken++;
        return true;
    }

    /// <summary>Whether a step of <paramref name="step"/> seconds would be taken now, without taking it.</summary>
    public bool Due(float step)
    {
        if (step <= 0) return false;
        Snap(step);
        return _owed > 0 && _taken < MaxStepsPerFrame;
    }

    private void Snap(float step)
    {
        double whole = Math.Round(_owed / step);
        if (Math.Abs(_owed - whole * step) < SnapShare * step) _owed = whole * step;
    }

    /// <summary>
    /// How far real time is into the last step of <paramref name="step"/> seconds, in [0, 1]:
    /// the picture stands that far from the step before it towards the last one. 1 on a step's
    /// end (or within the snap of it), and after a hitch too long to catch up.
    /// </summary>
    public float Blend(float step)
    {
        if (step <= 0) return 1f;
        double into = 1.0 + _owed / step;
        return into >= 1.0 - SnapShare ? 1f : (float)Math.Max(into, 0.0);
    }
}
