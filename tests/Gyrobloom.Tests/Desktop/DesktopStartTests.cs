/*
 * Follows a key press from KeyMap.Apply, which either gathers it in a HostInput or returns an
 * action for the window, to HostInput.Flush, which hands one frame's worth to the InputState the
 * game reads. A separate test checks how DesktopHost.StartOptions combines the parsed options with
 * environment variables.
 */
using Gyrobloom.Desktop;
using Gyrobloom.Engine;
using Raylib_cs;

namespace Gyrobloom.Tests.Desktop;

/// <summary>The window's start-up and keyboard, without a window.</summary>
public class DesktopStartTests
{
    /// <summary>
    /// Escape and Backspace raise the back flag and give no key name, both Enter keys share one
    /// name, and an unmapped key such as S leaves no trace at all.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Space, "Space", false, WindowKey.None)]
    [InlineData(KeyboardKey.Enter, "Enter", false, WindowKey.None)]
    [InlineData(KeyboardKey.KpEnter, "Enter", false, WindowKey.None)]
    [InlineData(KeyboardKey.Escape, null, true, WindowKey.None)]
    [InlineData(KeyboardKey.Backspace, null, true, WindowKey.None)]
    [InlineData(KeyboardKey.Seven, "7", false, WindowKey.None)]
    [InlineData(KeyboardKey.Left, "Left", false, WindowKey.None)]
    [InlineData(KeyboardKey.Right, "Right", false, WindowKey.None)]
    [InlineData(KeyboardKey.F11, null, false, WindowKey.ToggleFullscreen)]
    [InlineData(KeyboardKey.F12, null, false, WindowKey.Screenshot)]
    [InlineData(KeyboardKey.S, null, false, WindowKey.None)]
    [InlineData(KeyboardKey.Tab, "Tab", false, WindowKey.None)]
    [InlineData(KeyboardKey.P, "P", false, WindowKey.None)]
    [InlineData(KeyboardKey.PageDown, "PageDown", false, WindowKey.None)]
    public void Each_key_reaches_the_game_or_the_window(KeyboardKey key, string? name, bool back, WindowKey window)
    {
        var gathered = new HostInput();
        var input = new InputState();
        Assert.Equal(window, KeyMap.Apply(key, gathered));
        gathered.Flush(input);
        Assert.Equal(back, input.BackKeyDown);
        Assert.Equal(name is null ? [] : new[] { name }, input.KeysDown);
    }

    [Fact]
    public void Shift_and_Tab_move_the_focus_back()
    {
        var gathered = new HostInput();
        var input = new InputState();
        // Shift changes the name of the key itself; the game sees one "ShiftTab", not Tab plus a
        // modifier.
        KeyMap.Apply(KeyboardKey.Tab, gathered, shift: true);
        gathered.Flush(input);
        Assert.Equal(new[] { "ShiftTab" }, input.KeysDown);
    }

    [Fact]
    public void A_key_pressed_twice_between_frames_reaches_the_game_in_two_frames()
    {
        var gathered = new HostInput();
        var input = new InputState();
        // Three presses arrive before the first flush. Frame 0 delivers one Space and the Enter,
        // frame 1 the second Space, and frame 2 nothing, so a quick double press is not merged
        // into one.
        KeyMap.Apply(KeyboardKey.Space, gathered);
        KeyMap.Apply(KeyboardKey.Space, gathered);
        KeyMap.Apply(KeyboardKey.Enter, gathered);
        var seen = new List<string>();
        for (int frame = 0; frame < 3; frame++)
        {
            gathered.Flush(input);
            // Sorted, because the order of keys within a frame is not part of what is tested.
            seen.Add(string.Join('+', input.KeysDown.Order()));
        }
        Assert.Equal(["Enter+Space", "Space", ""], seen);
    }

    [Fact]
    public void The_window_starts_in_the_game_folder_with_the_user_locale_and_the_forced_language()
    {
        // The empty LC_ALL and LC_MESSAGES must count as unset, or they would hide the value in
        // LANG.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANG"] = "pt_BR.UTF-8" };
        var o = DesktopHost.StartOptions(new DesktopOptions { Seed = 7, Language = "ko" }, n => env.GetValueOrDefault(n));
        Assert.Equal("gyrobloom", o.AppName);
        Assert.Equal(DataDirectory.Default("gyrobloom"), o.DataDir);
        Assert.Equal("pt_BR.UTF-8", o.Locale);
        Assert.Equal("ko", o.LanguageOverride);
        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/elsewhere", DesktopHost.StartOptions(new DesktopOptions { DataDir = "/tmp/elsewhere" }, n => null).DataDir);
    }
}
