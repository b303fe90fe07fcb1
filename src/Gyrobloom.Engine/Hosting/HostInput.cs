using System.Numerics;

namespace Gyrobloom.Engine;

/// <summary>
/// What a host gathers between two frames: the pointer, the press events it saw, the back key
/// and named keys. Each frame hands it to the world's input once. A key pressed more than once
/// between two frames is handed on once a frame, so no press is lost.
/// </summary>
public sealed class HostInput
{
    private const int MaxQueuedKeys = 32;

    private readonly TouchTracker _tracker = new();
    private readonly List<string> _keys = new();
    private readonly List<string> _later = new();
    private bool _down;
    private int _presses;
    private bool _cancel;
    private bool _back;
    private Vector2 _pointer;
    private float _wheel;

    public HostInput() => Pads = new GamePads(this);

    /// <summary>The gamepads: the host hands their buttons and sticks in; they become keys and a turn each frame.</summary>
    public GamePads Pads { get; }

    /// <summary>Whether the reported finger is down, as the game sees it.</summary>
    public bool TouchIsDown => _tracker.IsDown;

    /// <summary>The pointer's state now, in pixels with the origin at the bottom left.</summary>
    public void Pointer(bool down, Vector2 position) { _down = down; _pointer = position; }

    /// <summary>A press event arrived: counted even if the release follows before the next frame.</summary>
    public void Press() => _presses++;

    private Vector2? _pressAt;

    /// <summary>A press and its release at <paramref name="at"/>, as a quick click there (the pointer is taken there for the frame).</summary>
    public void PressAt(Vector2 at) { _presses++; _pressAt = at; }

    /// <summary>The pointer was lost (left the window while down).</summary>
    public void Cancel() { _cancel = true; _down = false; }

    public void Back() => _back = true;

    /// <summary>The mouse wheel turned by this many notches (up is positive) since the last frame.</summary>
    public void Wheel(float notches) => _wheel += notches;

    public void Key(string name)
    {
        if (_keys.Count + _later.Count < MaxQueuedKeys) _keys.Add(name);
    }

    /// <summary>Starts the world's input for a frame <paramref name="dt"/> seconds long with what arrived since the last one.</summary>
    public void Flush(InputState input, float dt = 0f)
    {
        input.BeginFrame();
        Pads.Update(dt);
        input.PadTurn = Pads.Turn;
        var pointer = _pressAt ?? _pointer;
        if (_tracker.Next(_down && _pressAt is null, pointer, _cancel, _presses) is { } t) input.AddTouch(t);
        _presses = 0;
        _pressAt = null;
        _cancel = false;
        if (_back) { input.PressBack(); _back = false; }
        if (_wheel != 0f) { input.Scroll(_pointer, _wheel); _wheel = 0f; }

        // Keys kept from an earlier frame come first; a second press of the same key waits a frame.
        _later.AddRange(_keys);
        _keys.Clear();
        for (int i = 0; i < _later.Count; i++)
        {
            if (input.GetKeyDown(_later[i])) _keys.Add(_later[i]);
            else input.PressKey(_later[i]);
        }
        _later.Clear();
        _later.AddRange(_keys);
        _keys.Clear();
    }
}
