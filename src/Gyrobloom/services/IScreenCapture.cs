using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>Takes a picture of the screen as the frame now being made is drawn, and keeps it with the user's pictures.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for the picture of this frame; the answer comes once the frame has been drawn.</summary>
    ScreenShot Take();
}

/// <summary>One asked-for picture: done once the host has answered, with where it was kept.</summary>
public sealed class ScreenShot
{
    public bool IsDone { get; private set; }

    /// <summary>The kept picture's path; empty when it could not be taken or kept.</summary>
    public string Path { get; private set; } = "";

    /// <summary>The host's answer; only the first counts.</summary>
    public void Finish(string path)
    {
        if (IsDone) return;
        Path = path ?? "";
        IsDone = true;
    }
}

/// <summary>Where no screen is drawn (a headless run): every picture fails at once, with one line.</summary>
public sealed class NoScreenCapture(Logger log) : IScreenCapture
{
    public ScreenShot Take()
    {
        log.Write(LogLevel.Warning, "no screen here to take a picture of");
        var shot = new ScreenShot();
        shot.Finish("");
        return shot;
    }
}
