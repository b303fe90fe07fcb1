using Gyrobloom.Engine;
using Raylib_cs;

namespace Gyrobloom.Desktop;

/// <summary>What a key does that the window itself handles rather than the game.</summary>
public enum WindowKey { None, ToggleFullscreen, Screenshot }

/// <summary>
/// The keyboard: Esc and Backspace go back, Space and Enter press the screen's main button or
/// tap, Tab moves the focus (Shift+Tab back), Left and Right turn the pages of a pager, M switches the sound,
/// P pauses a game, Up, Down, Page Up, Page Down, Home and End scroll lists, the digits reach the game
/// by name; F11 and F12 belong to the window.
/// </summary>
internal static class KeyMap
{
    public const string Space = "Space";
    public const string Enter = "Enter";

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Hands one key press to the input; returns what the window should do with it, if anything.</summary>
    public static WindowKey Apply(KeyboardKey key, HostInput input, bool shift = false)
    {
        switch (key)
        {
            case KeyboardKey.F11: return WindowKey.ToggleFullscreen;
            case KeyboardKey.F12: return WindowKey.Screenshot;
            case KeyboardKey.Escape or KeyboardKey.Backspace: input.Back(); break;
            case KeyboardKey.Space: input.Key(Space); break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter: input.Key(Enter); break;
            case KeyboardKey.Tab: input.Key(shift ? "ShiftTab" : "Tab"); break;
            case KeyboardKey.P: input.Key("P"); break; // pause
            case KeyboardKey.Left: input.Key("Left"); break;
            case KeyboardKey.Up: input.Key("Up"); break; // lists
            case KeyboardKey.Down: input.Key("Down"); break;
            case KeyboardKey.PageUp: input.Key("PageUp"); break;
            case KeyboardKey.PageDown: input.Key("PageDown"); break;
            case KeyboardKey.Home: input.Key("Home"); break;
            case KeyboardKey.End: input.Key("End"); break;
            case KeyboardKey.Right: input.Key("Right"); break;
            case KeyboardKey.M: input.Key("M"); break; // sound on and off
            case >= KeyboardKey.Zero and <= KeyboardKey.Nine: input.Key(Digits[key - KeyboardKey.Zero]); break;
        }
        return WindowKey.None;
    }
}
