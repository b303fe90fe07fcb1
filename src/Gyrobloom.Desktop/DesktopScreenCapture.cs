using Gyrobloom.Engine;
using Gyrobloom.Services;

namespace Gyrobloom.Desktop;

/// <summary>
/// The window's screen capture: a picture asked for during a frame is read from the screen when
/// that frame has been drawn (<see cref="Complete"/>), kept as a new PNG in the user's pictures
/// folder, and answered with its path.
/// </summary>
public sealed class DesktopScreenCapture(Logger log, Func<string> folder, Func<DateTime> now) : IScreenCapture
{
    private readonly List<ScreenShot> _waiting = new();
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);
    private string? _folder;

    /// <summary>A picture is waiting for this frame.</summary>
    public bool Pending => _waiting.Count > 0;

    public ScreenShot Take()
    {
        var shot = new ScreenShot();
        _waiting.Add(shot);
        return shot;
    }

    /// <summary>Whether <paramref name="path"/> is a picture this capture kept.</summary>
    public bool Wrote(string path) => _written.Contains(path);

    /// <summary>The frame is drawn: <paramref name="readPng"/> gives its picture (null when it cannot), and every picture asked for is answered.</summary>
    public void Complete(Func<byte[]?> readPng)
    {
        if (_waiting.Count == 0) return;
        string path = "";
        string where = _folder ?? "the pictures folder";
        try
        {
            var png = readPng();
            if (png is null) log.Write(LogLevel.Error, "could not read the screen for a picture");
            else
            {
                where = _folder ??= folder();
                path = PictureFile.WriteNew(where, now(), png);
                _written.Add(path);
                log.Write(LogLevel.Info, $"picture saved to {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Error, $"could not save a picture in {where}: {e.Message}");
        }
        foreach (var shot in _waiting) shot.Finish(path);
        _waiting.Clear();
    }
}
