using System.Numerics;

namespace Gyrobloom.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame, in pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>The input of the current frame, as the host fed it.</summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public bool BackKeyDown { get; private set; }

    /// <summary>Keys that the host passes on by name ("Space", "Enter", "F1" …) when pressed this frame.</summary>
    public IReadOnlyCollection<string> KeysDown => _keys;
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    public bool GetKeyDown(string key) => _keys.Contains(key);

    /// <summary>Mouse-wheel notches turned this frame (up is positive) and where the pointer was.</summary>
    public float ScrollDelta { get; private set; }
    public Vector2 ScrollPosition { get; private set; }

    /// <summary>The gamepads' turn this frame (the right stick): −1 (left) to 1 (right), 0 at rest.</summary>
    public float PadTurn { get; set; }

    public void BeginFrame() { _touches.Clear(); BackKeyDown = false; _keys.Clear(); ScrollDelta = 0f; }
    public void Scroll(Vector2 at, float notches) { ScrollPosition = at; ScrollDelta += notches; }
    public void AddTouch(Touch t) => _touches.Add(t);
    public void PressBack() => BackKeyDown = true;
    public void PressKey(string key) => _keys.Add(key);

    /// <summary>Takes a key press out of this frame, once something has acted on it; true if it was pressed.</summary>
    public bool UseKey(string key) => _keys.Remove(key);
}

/// <summary>
/// Turns a pointer that is down or up each frame into one finger with the right phases:
/// pressed → Began, moved → Moved, held still → Stationary, released → Ended, lost → Canceled.
/// A host that also counts the press events between two frames hands the count in, so a press
/// and release that both fall between two frames still become a Began, and an Ended one frame
/// later: every press is a tap, however short. Changes that arrive faster than frames are
/// reported one per frame, in order.
/// </summary>
public sealed class TouchTracker
{
    // Presses faster than this many a frame are not real fingers; the rest are dropped in pairs.
    private const int MaxPendingEdges = 16;

    private bool _down;   // as reported to the game
    private bool _held;   // as the pointer really is
    private int _pending; // presses and releases not reported yet; they alternate
    private Vector2 _last;

    public bool IsDown => _down;

    /// <summary>
    /// Feeds this frame's pointer state and the number of press events since the last frame
    /// (0 when the host only samples the state); returns the finger to report, if any.
    /// </summary>
    public Touch? Next(bool down, Vector2 position, bool cancelled = false, int presses = 0)
    {
        _pending += Edges(_held, presses, down);
        _held = down;
        if (_pending > MaxPendingEdges) _pending -= (_pending - MaxPendingEdges + 1) & ~1;

        if (cancelled)
        {
            // A lost pointer starts afresh: it must go up and down again before it counts.
            _pending = 0;
            _held = false;
            if (!_down) return null;
            _down = false;
            return new Touch(0, position, position - _last, TouchPhase.Canceled);
        }

        if (!_down)
        {
            if (_pending == 0) return null;
            _pending--;
            _down = true;
            _last = position;
            return new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        }
        var delta = position - _last;
        _last = position;
        if (_pending > 0)
        {
            _pending--;
            _down = false;
            return new Touch(0, position, delta, TouchPhase.Ended);
        }
        return new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
    }

    /// <summary>How many presses and releases lead from <paramref name="wasDown"/> to <paramref name="down"/> with that many presses.</summary>
    private static int Edges(bool wasDown, int presses, bool down)
    {
        if (presses <= 0) return wasDown != down ? 1 : 0;
        // Each press but a held last one was released again; a press that was held before was released first.
        return (wasDown ? 1 : 0) + 2 * presses - (down ? 1 : 0);
    }
}
