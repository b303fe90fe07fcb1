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

    public void BeginFrame() { _touches.Clear(); BackKeyDown = false; _keys.Clear(); }
    public void AddTouch(Touch t) => _touches.Add(t);
    public void PressBack() => BackKeyDown = true;
    public void PressKey(string key) => _keys.Add(key);
}

/// <summary>
/// Turns a pointer that is down or up each frame into one finger with the right phases:
/// pressed → Began, moved → Moved, held still → Stationary, released → Ended, lost → Canceled.
/// </summary>
public sealed class TouchTracker
{
    private bool _down;
    private Vector2 _last;

    public bool IsDown => _down;

    /// <summary>Feeds this frame's pointer state; returns the finger to report, if any.</summary>
    public Touch? Next(bool down, Vector2 position, bool cancelled = false)
    {
        if (!_down)
        {
            if (!down || cancelled) return null;
            _down = true;
            _last = position;
            return new Touch(0, position, Vector2.Zero, TouchPhase.Began);
        }
        var delta = position - _last;
        _last = position;
        if (cancelled) { _down = false; return new Touch(0, position, delta, TouchPhase.Canceled); }
        if (!down) { _down = false; return new Touch(0, position, delta, TouchPhase.Ended); }
        return new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
    }
}

/// <summary>The input of the world running on this thread.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool BackKeyDown => S.BackKeyDown;
    public static bool GetKeyDown(string key) => S.GetKeyDown(key);
}
