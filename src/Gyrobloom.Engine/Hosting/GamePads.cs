namespace Gyrobloom.Engine;

/// <summary>A gamepad's buttons by where they sit, whatever the maker prints on them.</summary>
public enum PadButton
{
    /// <summary>The lower face button: A, Cross.</summary>
    South,
    /// <summary>The right face button: B, Circle.</summary>
    East,
    West,
    North,
    Up,
    Down,
    Left,
    Right,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
}

/// <summary>A gamepad's stick axes, from −1 to 1; down and right are positive.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY }

/// <summary>
/// The gamepads as the game hears them: each host hands in the button presses, releases and
/// stick positions it sees, and once a frame the pads become keys and a turn, the same for the
/// window's pads and a test's injected ones. South is the submit key (it taps in play and presses
/// the focused or main button), East the back key, Start the pause key, the shoulders page up and
/// down; the D-pad and the left stick steer the focus and turn pages, one step per push and, while
/// held, again after <see cref="RepeatDelay"/> every <see cref="RepeatInterval"/>; the right stick
/// turns the finished tree. Any use also asks for the focus ring. Every slot is read each frame,
/// so a pad plugged in mid-game is heard at once.
/// </summary>
public sealed class GamePads
{
    /// <summary>Pads read at once (raylib's count).</summary>
    public const int Slots = 4;

    /// <summary>How far the left stick is pushed before it steps, and how far back it must come before it steps again.</summary>
    public const float StepPush = 0.5f;
    public const float StepRelease = 0.3f;

    /// <summary>The right stick's dead zone: a resting stick's drift turns nothing.</summary>
    public const float TurnDeadZone = 0.2f;

    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>The keys the D-pad and left stick give; the event system steers the focus with them.</summary>
    public const string UpKey = "PadUp", DownKey = "PadDown", LeftKey = "PadLeft", RightKey = "PadRight";

    /// <summary>Asks for the focus ring: a pad is in use.</summary>
    public const string RingKey = "PadRing";

    public const string SubmitKey = "Space";
    public const string PauseKey = "P";
    public const string PageUpKey = "PageUp";
    public const string PageDownKey = "PageDown";

    private enum Dir { None, Up, Down, Left, Right }

    private struct Pad
    {
        public bool Up, Down, Left, Right;  // the D-pad, held
        public float LX, LY, RX;
        public bool StickOut;               // the left stick past its push, until it comes back
        public Dir Held;                    // the direction stepping now
        public float Repeat;                // seconds to the next repeated step
    }

    private readonly Pad[] _pads = new Pad[Slots];
    private readonly HostInput _input;
    private bool _used;

    internal GamePads(HostInput input) => _input = input;

    /// <summary>The right stick's push this frame, dead zone taken out: −1 (left) to 1 (right).</summary>
    public float Turn { get; private set; }

    /// <summary>A button went down (<paramref name="down"/>) or up on the pad in <paramref name="slot"/>.</summary>
    public void Button(int slot, PadButton button, bool down)
    {
        if ((uint)slot >= Slots) return;
        ref var p = ref _pads[slot];
        switch (button)
        {
            case PadButton.Up: p.Up = down; break;
            case PadButton.Down: p.Down = down; break;
            case PadButton.Left: p.Left = down; break;
            case PadButton.Right: p.Right = down; break;
        }
        if (!down) return;
        _used = true;
        switch (button)
        {
            case PadButton.South: _input.Key(SubmitKey); break;
            case PadButton.East: _input.Back(); break;
            case PadButton.Start: _input.Key(PauseKey); break;
            case PadButton.LeftShoulder: _input.Key(PageUpKey); break;
            case PadButton.RightShoulder: _input.Key(PageDownKey); break;
            case PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right:
                // A press steps at once, even one released before the frame; holding repeats.
                Step(ref p, button switch { PadButton.Up => Dir.Up, PadButton.Down => Dir.Down, PadButton.Left => Dir.Left, _ => Dir.Right });
                break;
        }
    }

    /// <summary>A stick axis of the pad in <paramref name="slot"/> stands at <paramref name="value"/>.</summary>
    public void Axis(int slot, PadAxis axis, float value)
    {
        if ((uint)slot >= Slots) return;
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        ref var p = ref _pads[slot];
        switch (axis)
        {
            case PadAxis.LeftX: p.LX = value; break;
            case PadAxis.LeftY: p.LY = value; break;
            case PadAxis.RightX: p.RX = value; break;
        }
    }

    /// <summary>The pad in <paramref name="slot"/> went away: nothing it held stays held.</summary>
    public void Lost(int slot)
    {
        if ((uint)slot < Slots) _pads[slot] = default;
    }

    /// <summary>The steps and the turn of a frame <paramref name="dt"/> seconds long.</summary>
    internal void Update(float dt)
    {
        float turn = 0f;
        for (int i = 0; i < Slots; i++)
        {
            ref var p = ref _pads[i];
            var dir = p.Up ? Dir.Up : p.Down ? Dir.Down : p.Left ? Dir.Left : p.Right ? Dir.Right : StickDir(ref p);
            if (dir == Dir.None) p.Held = Dir.None;
            else if (dir != p.Held) Step(ref p, dir);
            else if ((p.Repeat -= dt) <= 0f)
            {
                Emit(dir);
                p.Repeat = RepeatInterval; // a long frame steps once, not a burst
            }
            float rx = MathF.Abs(p.RX) <= TurnDeadZone ? 0f : (p.RX - MathF.CopySign(TurnDeadZone, p.RX)) / (1f - TurnDeadZone);
            if (MathF.Abs(rx) > MathF.Abs(turn)) turn = rx;
        }
        if (turn != 0f && Turn == 0f) _used = true;
        Turn = turn;
        if (_used) _input.Key(RingKey);
        _used = false;
    }

    /// <summary>The left stick's direction: the axis pushed furthest, once past the push, until it is back inside the release.</summary>
    private static Dir StickDir(ref Pad p)
    {
        float m = MathF.Max(MathF.Abs(p.LX), MathF.Abs(p.LY));
        if (m >= StepPush) p.StickOut = true;
        else if (m <= StepRelease) p.StickOut = false;
        if (!p.StickOut) return Dir.None;
        return MathF.Abs(p.LX) > MathF.Abs(p.LY) ? (p.LX > 0f ? Dir.Right : Dir.Left) : (p.LY > 0f ? Dir.Down : Dir.Up);
    }

    private void Step(ref Pad p, Dir dir)
    {
        p.Held = dir;
        p.Repeat = RepeatDelay;
        _used = true;
        Emit(dir);
    }

    private void Emit(Dir dir) => _input.Key(dir switch { Dir.Up => UpKey, Dir.Down => DownKey, Dir.Left => LeftKey, _ => RightKey });
}
