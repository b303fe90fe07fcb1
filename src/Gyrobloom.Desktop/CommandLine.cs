/*
 * Turns the argument list into a DesktopOptions object, or into a one-line reason why it cannot.
 * Parse works on the text alone: it walks the arguments once, fills the options as it goes and
 * gives up at the first mistake. CheckFolders comes second, on the object Parse returned, because
 * it touches the disk: it looks for the content folder and loads the gamepad script into the same
 * object. Both report a mistake through their error parameter and leave printing it to the caller.
 */
using System.Globalization;
using Gyrobloom.I18n;

namespace Gyrobloom.Desktop;

/// <summary>
/// What one run was asked to do. A nullable property left null means the option was not given,
/// which keeps a real zero apart from silence: --seed 0 gives Seed 0, no --seed gives null. Parse
/// fills everything here except PadScript, which CheckFolders sets.
/// </summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public bool Fullscreen { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? Language { get; set; }
    public int? Skin { get; set; }
    /// <summary>Read every content file from here instead of the folder beside the program.</summary>
    public string? ContentDir { get; set; }
    public bool Help { get; set; }
    /// <summary>Play by itself up to this height (screenshots, soak runs).</summary>
    public int? AutoPlay { get; set; }
    /// <summary>After the auto-play height, miss on purpose so that the game ends.</summary>
    public bool AutoPlayFinish { get; set; }
    /// <summary>Auto-play this many games in a row, through every panel after each.</summary>
    public int? AutoPlayGames { get; set; }

    // Gamepads
    /// <summary>A file of gamepad events to drive the run with, as if a pad were plugged in.</summary>
    public string? PadScriptFile { get; set; }
    /// <summary>The script, once read and checked.</summary>
    public PadScript? PadScript { get; set; }
    // The installed build.
    /// <summary>Print the version and stop.</summary>
    public bool Version { get; set; }
    /// <summary>Draw the game's icon at the desktop's sizes into this folder and stop.</summary>
    public string? RenderIcon { get; set; }
    // Replays.
    /// <summary>A kept game to watch as the window opens.</summary>
    public string? Replay { get; set; }
    /// <summary>How many times faster than it was played a replay runs.</summary>
    public float ReplaySpeed { get; set; } = 1f;
}

/// <summary>The game's command line. Mistakes get one clear line and the usage, never a stack trace.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand beside the parser, so the two must change together: the option names, the
    /// language codes, the 0.25 to 16 range and the default speed of 1 are all repeated in code
    /// below. The raw string keeps backslashes as they are, and the closing quotes' indentation is
    /// stripped from each line.
    /// </summary>
    public const string Usage =
        """
        usage: gyrobloom [options]
          --data-dir DIR      keep settings, the save file and the log in DIR (default: on Linux
                              $XDG_DATA_HOME/gyrobloom or ~/.local/share/gyrobloom, on Windows
                              %APPDATA%\Gyrobloom, on macOS ~/Library/Application Support/Gyrobloom)
          --seed N            seed the random draws, to replay a run
          --windowed          open in a window (the default)
          --fullscreen        open full screen (F11 toggles while playing)
          --lang CODE         use a language for this run only: en, ko, ja, zh-TW, zh-CN,
                              pt, es, id, ru, or a locale such as ko_KR.UTF-8
          --skin N            start with tree skin N
          --content-dir DIR   read the content files (levels, skins, tuning ...) from DIR,
                              to try a change without a build
          --help              show this text
          --version           print the version
          --replay FILE       watch a kept game (the data directory's replays/ folder keeps the
                              last 20 and the best): Space pauses, Right steps while paused,
                              Esc goes back to the game
          --replay-speed N    watch it N times as fast (0.25 to 16; default 1)

        aids for testing:
          --frames N          quit cleanly after N frames
          --screenshot FILE   save the last frame as a PNG before quitting
          --autoplay N        play by itself up to height N
          --autoplay-finish   after the auto-play height, miss on purpose so that the game ends
          --autoplay-games N  with --autoplay: play N games in a row, pressing through the
                              missions, level-up and result screens after each (ends each game)
          --pad-script FILE   drive the run with gamepad events read from FILE, one a line:
                              FRAME press|release|tap BUTTON, or FRAME axis AXIS VALUE (-1..1);
                              FRAME is a world step from 0 (60 a second in play, 30 on the menu
                              and result screens, the watched game's while a replay is up) or +N
                              (N steps after the line before); the log names the panels up
                              each time they change;
                              BUTTON: south east west north up down left right start select lb rb;
                              AXIS: leftx lefty rightx righty (down and right positive);
                              a line may end with "pad N" (1-4); # starts a comment

        for packaging:
          --render-icon DIR   draw the icon at 16 to 512 pixels into DIR/NxN/apps/ and quit
        """;

    /// <summary>Parses the arguments; on a mistake returns null and the one-line reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inlineValue = null;
            int eq = a.IndexOf('=');
            // Splits at the first equals sign only, so --data-dir=/a=b gives the value /a=b.
            // Requiring eq above 2 means at least one character of name after the dashes: --=x
            // stays whole and ends as an unknown option. Short forms are not split, so -h=x is
            // unknown too.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inlineValue = a[(eq + 1)..]; a = a[..eq]; }

            // Yields the text after the equals sign if there was one, else the next argument, else
            // null. Taking the next argument moves the loop's own i past it, so a case must call
            // this once only; a second call would swallow another argument. The next argument is
            // taken whatever it looks like, which is what lets --seed -5 work.
            string? Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (a)
            {
                // Only raises a flag; parsing goes on, so a mistake later in the line still
                // returns null instead of the options.
                case "--help": case "-h": o.Help = true; break;
                // Restates the default, yet matters after --fullscreen: whichever of the two comes
                // last wins.
                case "--windowed": o.Fullscreen = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--autoplay-finish": o.AutoPlayFinish = true; break;
                case "--autoplay":
                    // TryInt takes the null of a missing value as a failure, so "no value" and
                    // "not a number" share one message. Zero is a valid height and still counts as
                    // given, since AutoPlay is then 0 and not null.
                    if (!TryInt(Value(), 0, out int height)) { error = "--autoplay needs a height (0 or more)"; return null; }
                    o.AutoPlay = height;
                    break;
                case "--autoplay-games":
                    if (!TryInt(Value(), 1, out int games)) { error = "--autoplay-games needs a number of games (1 or more)"; return null; }
                    o.AutoPlayGames = games;
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--content-dir":
                    o.ContentDir = Value();
                    if (string.IsNullOrWhiteSpace(o.ContentDir)) { error = "--content-dir needs a folder"; return null; }
                    break;
                case "--lang":
                    o.Language = Value();
                    if (string.IsNullOrWhiteSpace(o.Language)) { error = "--lang needs a language code"; return null; }
                    // The code is only checked here; the parsed language is dropped and the text
                    // is kept as typed.
                    if (!LocaleLanguage.TryParseCode(o.Language, out _))
                    {
                        error = $"unknown language '{o.Language}' (use en, ko, ja, zh-TW, zh-CN, pt, es, id or ru)";
                        return null;
                    }
                    break;
                case "--seed":
                    // The lowest int as minimum lets every int through, negative ones included;
                    // only text that is no int, or is out of int's range, fails.
                    if (!TryInt(Value(), int.MinValue, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, out int frames)) { error = "--frames needs a whole number of at least 1"; return null; }
                    o.Frames = frames;
                    break;
                case "--skin":
                    if (!TryInt(Value(), 0, out int skin)) { error = "--skin needs a skin number (0 or more)"; return null; }
                    o.Skin = skin;
                    break;
                // Gamepads
                case "--pad-script":
                    o.PadScriptFile = Value();
                    if (string.IsNullOrWhiteSpace(o.PadScriptFile)) { error = "--pad-script needs a file name"; return null; }
                    break;
                // The installed build.
                case "--version": o.Version = true; break;
                case "--render-icon":
                    o.RenderIcon = Value();
                    if (string.IsNullOrWhiteSpace(o.RenderIcon)) { error = "--render-icon needs a folder"; return null; }
                    break;
                // Replays.
                case "--replay":
                    o.Replay = Value();
                    if (string.IsNullOrWhiteSpace(o.Replay)) { error = "--replay needs a replay file"; return null; }
                    break;
                case "--replay-speed":
                    // The range test is negated as a whole so that NaN, which float parsing
                    // accepts and which fails both comparisons, is refused. Invariant culture
                    // makes 0.5 mean a half on every system.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed is >= 0.25f and <= 16f))
                    {
                        error = "--replay-speed needs a number from 0.25 to 16";
                        return null;
                    }
                    o.ReplaySpeed = speed;
                    break;
                default:
                    // Quotes args[i], not the shortened name, so the message shows what was typed,
                    // such as --colour=red in full.
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
            // Flags never call Value, so a value attached to one, as in --fullscreen=no, would
            // otherwise be ignored and the flag switched on. A new flag belongs in this list as
            // well as in the switch.
            if (inlineValue is not null && a is "--help" or "--windowed" or "--fullscreen" or "--autoplay-finish" or "--version")
            {
                error = $"option {a} takes no value";
                return null;
            }
        }
        // Waits until the loop is over so that the two options may come in either order.
        if (o.AutoPlayGames is not null && o.AutoPlay is null)
        {
            error = "--autoplay-games needs --autoplay N as well";
            return null;
        }
        return o;
    }

    /// <summary>Checks the folders and files the options name, once they are read; false and the one-line reason on a mistake.</summary>
    public static bool CheckFolders(DesktopOptions options, out string? error)
    {
        error = null;
        if (options.ContentDir is { } content && !Directory.Exists(content))
        {
            error = $"--content-dir: no folder '{content}'";
            return false;
        }
        // Gamepads
        if (options.PadScriptFile is { } pad)
        {
            // TryLoad writes the reason itself when it fails, and the script is stored only on
            // success.
            if (!PadScript.TryLoad(pad, out var script, out error)) return false;
            options.PadScript = script;
        }
        return true;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, no spaces or separators. Null, empty and
    /// overflowing text give false, as does a number under min; value may then hold that rejected
    /// number, so use it only after true.
    /// </summary>
    private static bool TryInt(string? s, int min, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;
}
