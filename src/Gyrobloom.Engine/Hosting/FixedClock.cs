namespace Gyrobloom.Engine;

/// <summary>
/// The window's clock: the world always steps by whole steps of the state's rate, however fast
/// the display runs. Real time gathers here; a frame runs as many steps as have come due (none
/// when it was shorter than a step), at most <see cref="MaxStepsPerFrame"/>, and what is left
/// over says how far the picture is between the last two steps.
/// </summary>
public sealed class FixedClock
{
    /// <summary>A frame's time within this share of a step of a whole number of steps counts as that number: vsync's jitter never splits a step.</summary>
    public const double SnapShare = 0.03;

    private double _owed;
    private int _taken;

    /// <summary>Steps one frame may run: a long hitch catches up this far and drops the rest, so slow frames never pile up more work.</summary>
    public int MaxStepsPerFrame { get; init; } = 5;

    /// <summary>Real time not yet stepped, in seconds.</summary>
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
        if (_owed < step) return false;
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
        return _owed >= step && _taken < MaxStepsPerFrame;
    }

    private void Snap(float step)
    {
        double whole = Math.Round(_owed / step);
        if (Math.Abs(_owed - whole * step) < SnapShare * step) _owed = whole * step;
    }

    /// <summary>How far real time is past the last step, as a share of a step of <paramref name="step"/> seconds, in [0, 1].</summary>
    public float Blend(float step) => step <= 0 ? 1f : (float)Math.Clamp(_owed / step, 0.0, 1.0);
}
