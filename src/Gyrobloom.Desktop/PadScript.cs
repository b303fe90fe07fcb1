using System.Globalization;
using System.Text;
using Gyrobloom.Engine;

namespace Gyrobloom.Desktop;

/// <summary>
/// A test aid: gamepad events read from a text file and handed, on their frames, to the same pad
/// map a real pad goes through, so a window run can be driven with no pad plugged in.
/// One event a line, <c>FRAME EVENT ...</c>: <c>press B</c>, <c>release B</c>, <c>tap B</c> (press, and
/// release a step later) or <c>axis A VALUE</c> (−1 to 1). FRAME is a world step from 0, or
/// <c>+N</c>, N steps after the line before: steps, not drawn frames, so a script lands on the
/// same moment of the game however fast the window draws (while a replay is watched, the watched
/// game's steps count, and its pause goes on counting at its rate). B is south, east, west, north, up, down, left, right,
/// start, select, lb or rb; A is leftx, lefty, rightx or righty (down and right positive). A line
/// may end with <c>pad N</c> (1 to 4) for another pad than the first. Blank lines and lines
/// starting with # are skipped.
/// </summary>
public sealed class PadScript
{
    private const long MaxBytes = 1 << 20;

    private readonly record struct Event(int Frame, int Slot, PadButton Button, bool Down, PadAxis Axis, float Value, bool IsAxis);

    private static readonly Dictionary<string, PadButton> ButtonNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["south"] = PadButton.South, ["east"] = PadButton.East, ["west"] = PadButton.West, ["north"] = PadButton.North,
        ["up"] = PadButton.Up, ["down"] = PadButton.Down, ["left"] = PadButton.Left, ["right"] = PadButton.Right,
        ["start"] = PadButton.Start, ["select"] = PadButton.Select, ["lb"] = PadButton.LeftShoulder, ["rb"] = PadButton.RightShoulder,
    };

    private static readonly Dictionary<string, PadAxis> AxisNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["leftx"] = PadAxis.LeftX, ["lefty"] = PadAxis.LeftY, ["rightx"] = PadAxis.RightX, ["righty"] = PadAxis.RightY,
    };

    private readonly Event[] _events;
    private int _next;

    private PadScript(Event[] events) => _events = events;

    /// <summary>The step of the last event.</summary>
    public int LastFrame => _events.Length == 0 ? 0 : _events[^1].Frame;

    /// <summary>Reads a script; false and one line naming the file, the line and the fault on a mistake.</summary>
    public static bool TryLoad(string path, out PadScript? script, out string? error)
    {
        script = null;
        var read = RegularFile.TryReadAll(path, MaxBytes, out byte[] bytes, out string problem);
        if (read != StoredRead.Read)
        {
            error = $"--pad-script: cannot read '{path}'{(problem.Length > 0 ? $": {problem}" : read == StoredRead.Missing ? ": no such file" : "")}";
            return false;
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { error = $"--pad-script {path}: not UTF-8 text"; return false; }
        return TryParse(text, path, out script, out error);
    }

    public static bool TryParse(string text, string name, out PadScript? script, out string? error)
    {
        script = null;
        error = null;
        var events = new List<Event>();
        int frame = 0;
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string? fault = ParseLine(line, ref frame, events);
            if (fault is not null)
            {
                error = $"--pad-script {name}:{n + 1}: {fault}";
                return false;
            }
        }
        // Stable: events of one frame keep the order they were written in.
        script = new PadScript(events.Select((e, i) => (e, i)).OrderBy(x => x.e.Frame).ThenBy(x => x.i).Select(x => x.e).ToArray());
        return true;
    }

    private static string? ParseLine(string line, ref int frame, List<Event> events)
    {
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int count = w.Length;
        int slot = 0;
        if (count >= 2 && w[count - 2].Equals("pad", StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(w[count - 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < 1 || p > GamePads.Slots)
                return $"pad needs a number from 1 to {GamePads.Slots}";
            slot = p - 1;
            count -= 2;
        }
        if (count < 2) return "a line is FRAME EVENT ...";
        bool relative = w[0].StartsWith('+');
        if (!int.TryParse(relative ? w[0][1..] : w[0], NumberStyles.None, CultureInfo.InvariantCulture, out int at) || at > 10_000_000)
            return $"'{w[0]}' is not a frame number (N, or +N after the line before)";
        int f = relative ? frame + at : at;
        if (f > 10_000_000) return "the frame is too far on";
        string verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "press" or "release" or "tap":
                if (count != 3) return $"{verb} takes one button";
                if (!ButtonNames.TryGetValue(w[2], out var button)) return $"unknown button '{w[2]}' (south, east, west, north, up, down, left, right, start, select, lb, rb)";
                if (verb != "release") events.Add(new Event(f, slot, button, true, default, 0f, false));
                if (verb != "press") events.Add(new Event(verb == "tap" ? f + 1 : f, slot, button, false, default, 0f, false));
                break;
            case "axis":
                if (count != 4) return "axis takes an axis and a value";
                if (!AxisNames.TryGetValue(w[2], out var axis)) return $"unknown axis '{w[2]}' (leftx, lefty, rightx, righty)";
                if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < -1f || v > 1f)
                    return $"'{w[3]}' is not a value from -1 to 1";
                events.Add(new Event(f, slot, default, false, axis, v, true));
                break;
            default:
                return $"unknown event '{w[1]}' (press, release, tap, axis)";
        }
        frame = f;
        return null;
    }

    /// <summary>Hands the events due by step <paramref name="frame"/> to the pads.</summary>
    public void Feed(int frame, GamePads pads)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            if (e.IsAxis) pads.Axis(e.Slot, e.Axis, e.Value);
            else pads.Button(e.Slot, e.Button, e.Down);
        }
    }
}
