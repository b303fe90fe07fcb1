namespace Gyrobloom.Engine;

/// <summary>Sees what a world is given, frame by frame: the input, once fed, and every pause.</summary>
public interface IFrameWatcher
{
    /// <summary>A frame of <paramref name="frameTime"/> seconds is about to run on <see cref="World.Input"/> as it stands now.</summary>
    void FrameInput(World world, float frameTime);

    /// <summary>The app is about to be paused or resumed, between two frames.</summary>
    void Paused(World world, bool paused);
}

/// <summary>Gives a world its input in place of the host's, frame by frame.</summary>
public interface IFrameFeed
{
    /// <summary>
    /// Fills <see cref="World.Input"/> for the next frame (and pauses or resumes the world if it
    /// must); returns the frame's length, given the one the host would run.
    /// </summary>
    float Feed(World world, float frameTime);
}
