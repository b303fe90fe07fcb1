using System.Numerics;
using System.Text;

namespace Gyrobloom.Engine;

/// <summary>What one entry of an <see cref="InputTape"/> says happened before its step.</summary>
public enum TapeKind : byte
{
    /// <summary>A touch as the frame listed it (finger, phase, position and movement).</summary>
    Touch = 1,
    /// <summary>No finger this step, although some were held at the last.</summary>
    NoTouch = 2,
    Back = 3,
    /// <summary>A named key went down.</summary>
    Key = 4,
    Scroll = 5,
    /// <summary>The app was paused (value 1) or resumed (value 0) before the step.</summary>
    Pause = 6,
    /// <summary>The screen's size in pixels from this step on.</summary>
    Screen = 7,
    /// <summary>The frame's length in seconds from this step on.</summary>
    FrameTime = 8,
}

/// <summary>One entry of an <see cref="InputTape"/>.</summary>
public readonly record struct TapeEvent(int Step, TapeKind Kind, Touch Touch = default, float Value = 0f, Vector2 At = default, string? Key = null);

/// <summary>
/// A world's input, step by step, as the engine's <see cref="InputState"/> held it when each frame
/// began: touches with their phases, positions and movement, the back key, named keys, the wheel,
/// pauses, the screen's size and the frame's length. Fed back in the same order it gives the
/// same frames. Only changes are kept: a step whose fingers are all held still where they were
/// is not written, so a long game is a few hundred entries.
/// </summary>
public sealed class InputTape
{
    /// <summary>Entries past this, or key names longer than <see cref="MaxKeyLength"/>, are not a tape this game wrote.</summary>
    public const int MaxEvents = 1_000_000;
    public const int MaxKeyLength = 32;
    public const int MaxFingers = 10;

    private readonly List<TapeEvent> _events = new();

    public IReadOnlyList<TapeEvent> Events => _events;

    /// <summary>Steps the tape covers: entries fall on steps 0 to <see cref="Steps"/> − 1.</summary>
    public int Steps { get; set; }

    public void Add(TapeEvent e)
    {
        if (_events.Count > 0 && e.Step < _events[^1].Step) throw new ArgumentException("tape entries go forward in steps", nameof(e));
        _events.Add(e);
    }

    // Storage: per entry the steps since the last entry (a variable-length integer), the kind, and its values.

    public void Write(BinaryWriter w)
    {
        // A pause noted after the last step belongs to no step of the tape.
        int count = _events.Count;
        while (count > 0 && _events[count - 1].Step >= Steps) count--;
        w.Write7BitEncodedInt(Steps);
        w.Write7BitEncodedInt(count);
        int step = 0;
        var last = new Vector2[MaxFingers];
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            w.Write7BitEncodedInt(e.Step - step);
            step = e.Step;
            w.Write((byte)e.Kind);
            switch (e.Kind)
            {
                case TapeKind.Touch:
                    {
                        var t = e.Touch;
                        // The movement is written only where it is not the step from the finger's last position.
                        bool implied = t.Phase == TouchPhase.Began ? t.DeltaPosition == Vector2.Zero : t.DeltaPosition == t.Position - last[t.FingerId];
                        w.Write((byte)(t.FingerId | ((int)t.Phase << 4) | (implied ? 0 : 0x80)));
                        w.Write(t.Position.X); w.Write(t.Position.Y);
                        if (!implied) { w.Write(t.DeltaPosition.X); w.Write(t.DeltaPosition.Y); }
                        last[t.FingerId] = t.Position;
                        break;
                    }
                case TapeKind.Key:
                    w.Write(e.Key!);
                    break;
                case TapeKind.Scroll:
                    w.Write(e.At.X); w.Write(e.At.Y); w.Write(e.Value);
                    break;
                case TapeKind.Pause:
                    w.Write(e.Value != 0f);
                    break;
                case TapeKind.Screen:
                    w.Write7BitEncodedInt((int)e.At.X); w.Write7BitEncodedInt((int)e.At.Y);
                    break;
                case TapeKind.FrameTime:
                    w.Write(e.Value);
                    break;
            }
        }
    }

    /// <summary>Reads a tape; a damaged one throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static InputTape Read(BinaryReader r)
    {
        var tape = new InputTape { Steps = Count(r, "steps", int.MaxValue) };
        int n = Count(r, "entries", MaxEvents);
        int step = 0;
        var last = new Vector2[MaxFingers];
        for (int i = 0; i < n; i++)
        {
            step = checked(step + Count(r, "a step", int.MaxValue));
            if (step >= tape.Steps) throw new InvalidDataException($"input entry {i} falls after the last step");
            var kind = (TapeKind)r.ReadByte();
            switch (kind)
            {
                case TapeKind.Touch:
                    {
                        int b = r.ReadByte();
                        int finger = b & 0x0F, phase = (b >> 4) & 0x07;
                        if (finger >= MaxFingers || phase > (int)TouchPhase.Canceled) throw new InvalidDataException($"input entry {i}: not a touch");
                        var pos = new Vector2(Finite(r), Finite(r));
                        var delta = (b & 0x80) != 0 ? new Vector2(Finite(r), Finite(r))
                            : (TouchPhase)phase == TouchPhase.Began ? Vector2.Zero : pos - last[finger];
                        last[finger] = pos;
                        tape._events.Add(new TapeEvent(step, kind, new Touch(finger, pos, delta, (TouchPhase)phase)));
                        break;
                    }
                case TapeKind.NoTouch or TapeKind.Back:
                    tape._events.Add(new TapeEvent(step, kind));
                    break;
                case TapeKind.Key:
                    {
                        string key = r.ReadString();
                        if (key.Length is 0 or > MaxKeyLength) throw new InvalidDataException($"input entry {i}: not a key name");
                        tape._events.Add(new TapeEvent(step, kind, Key: key));
                        break;
                    }
                case TapeKind.Scroll:
                    tape._events.Add(new TapeEvent(step, kind, At: new Vector2(Finite(r), Finite(r)), Value: Finite(r)));
                    break;
                case TapeKind.Pause:
                    tape._events.Add(new TapeEvent(step, kind, Value: r.ReadBoolean() ? 1f : 0f));
                    break;
                case TapeKind.Screen:
                    tape._events.Add(new TapeEvent(step, kind, At: new Vector2(Count(r, "a width", 1 << 16), Count(r, "a height", 1 << 16))));
                    break;
                case TapeKind.FrameTime:
                    {
                        float dt = Finite(r);
                        if (dt <= 0f || dt > 1f) throw new InvalidDataException($"input entry {i}: a frame of {dt} s");
                        tape._events.Add(new TapeEvent(step, kind, Value: dt));
                        break;
                    }
                default:
                    throw new InvalidDataException($"input entry {i}: unknown kind {(int)kind}");
            }
        }
        return tape;
    }

    private static int Count(BinaryReader r, string what, int max)
    {
        int v;
        try { v = r.Read7BitEncodedInt(); }
        catch (FormatException) { throw new InvalidDataException($"{what} is not a number"); }
        if (v < 0 || v > max) throw new InvalidDataException($"{what} is out of range ({v})");
        return v;
    }

    private static float Finite(BinaryReader r)
    {
        float v = r.ReadSingle();
        if (!float.IsFinite(v)) throw new InvalidDataException("a number on the tape is not finite");
        return v;
    }

    /// <summary>Writes down each frame's input as a world sees it; <see cref="Tape"/> holds it.</summary>
    public sealed class Recorder : IFrameWatcher
    {
        private readonly List<Touch> _held = new();
        private readonly List<Touch> _now = new();
        private int _width, _height;
        private float _frameTime;

        public InputTape Tape { get; } = new();

        /// <summary>The step the next frame is.</summary>
        public int Step => Tape.Steps;

        public void FrameInput(World world, float frameTime)
        {
            var tape = Tape;
            int step = tape.Steps;
            if (frameTime != _frameTime) { _frameTime = frameTime; tape.Add(new TapeEvent(step, TapeKind.FrameTime, Value: frameTime)); }
            if (world.App.ScreenWidth != _width || world.App.ScreenHeight != _height)
            {
                _width = world.App.ScreenWidth; _height = world.App.ScreenHeight;
                tape.Add(new TapeEvent(step, TapeKind.Screen, At: new Vector2(_width, _height)));
            }
            var input = world.Input;
            _now.Clear();
            for (int i = 0; i < input.TouchCount; i++) _now.Add(input.GetTouch(i));
            if (!HeldStill())
            {
                if (_now.Count == 0) tape.Add(new TapeEvent(step, TapeKind.NoTouch));
                foreach (var t in _now)
                {
                    if ((uint)t.FingerId >= MaxFingers) continue;
                    tape.Add(new TapeEvent(step, TapeKind.Touch, t));
                }
            }
            _held.Clear();
            foreach (var t in _now)
                if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _held.Add(t);
            if (input.BackKeyDown) tape.Add(new TapeEvent(step, TapeKind.Back));
            // Most steps press nothing: the set is only walked (which allocates) when it holds a key.
            if (input.KeysDown.Count > 0)
                foreach (var key in input.KeysDown)
                    if (key.Length is > 0 and <= MaxKeyLength) tape.Add(new TapeEvent(step, TapeKind.Key, Key: key));
            if (input.ScrollDelta != 0f) tape.Add(new TapeEvent(step, TapeKind.Scroll, At: input.ScrollPosition, Value: input.ScrollDelta));
            tape.Steps = step + 1;
        }

        public void Paused(World world, bool paused) => Tape.Add(new TapeEvent(Tape.Steps, TapeKind.Pause, Value: paused ? 1f : 0f));

        /// <summary>The fingers of the last step, all held where they were: nothing to write.</summary>
        private bool HeldStill()
        {
            if (_now.Count != _held.Count) return false;
            for (int i = 0; i < _now.Count; i++)
            {
                var t = _now[i];
                if (t.Phase != TouchPhase.Stationary || t.FingerId != _held[i].FingerId || t.Position != _held[i].Position || t.DeltaPosition != Vector2.Zero) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Feeds a tape back to a world step by step; positions are scaled when the screen is not the
    /// size it was. Once the tape is played out, <see cref="Finished"/> holds and the host's input
    /// is for the world to hear again.
    /// </summary>
    public sealed class Player : IFrameFeed
    {
        private readonly InputTape _tape;
        private readonly List<Touch> _held = new();
        private int _next;
        private Vector2 _recordedScreen;
        private float _frameTime;

        public Player(InputTape tape) => _tape = tape;

        /// <summary>The step the next frame plays.</summary>
        public int Step { get; private set; }

        public bool Finished => Step >= _tape.Steps;

        public float Feed(World world, float frameTime)
        {
            var input = world.Input;
            input.BeginFrame();
            if (Finished) return frameTime;
            var events = _tape._events;
            bool touched = false;
            var scale = Vector2.One;
            // Pauses, the screen and the frame come before the step's input, as they did.
            for (int i = _next; i < events.Count && events[i].Step == Step; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case TapeKind.Pause: world.Pause(e.Value != 0f); break;
                    case TapeKind.Screen: _recordedScreen = e.At; break;
                    case TapeKind.FrameTime: _frameTime = e.Value; break;
                }
            }
            if (_recordedScreen.X > 0 && _recordedScreen.Y > 0
                && (world.App.ScreenWidth != (int)_recordedScreen.X || world.App.ScreenHeight != (int)_recordedScreen.Y))
                scale = new Vector2(world.App.ScreenWidth / _recordedScreen.X, world.App.ScreenHeight / _recordedScreen.Y);

            for (; _next < events.Count && events[_next].Step == Step; _next++)
            {
                var e = events[_next];
                switch (e.Kind)
                {
                    case TapeKind.Touch:
                        if (!touched) { touched = true; _held.Clear(); }
                        var t = e.Touch;
                        input.AddTouch(scale == Vector2.One ? t : t with { Position = t.Position * scale, DeltaPosition = t.DeltaPosition * scale });
                        if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _held.Add(t);
                        break;
                    case TapeKind.NoTouch:
                        touched = true;
                        _held.Clear();
                        break;
                    case TapeKind.Back: input.PressBack(); break;
                    case TapeKind.Key: input.PressKey(e.Key!); break;
                    case TapeKind.Scroll: input.Scroll(e.At * scale, e.Value); break;
                }
            }
            if (!touched)
            {
                // Fingers held still, as the tape leaves unwritten.
                for (int i = 0; i < _held.Count; i++)
                {
                    var h = _held[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
                    _held[i] = h;
                    input.AddTouch(scale == Vector2.One ? h : h with { Position = h.Position * scale });
                }
            }
            Step++;
            return _frameTime > 0f ? _frameTime : frameTime;
        }
    }
}
