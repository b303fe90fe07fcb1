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

/// <summary>
/// Input a world's own aid makes (the auto-player): handed to the host, it reaches the world on
/// the next frame the way a player's does, so what the aid plays is kept and replayed like any game.
/// </summary>
public sealed class SyntheticInput
{
    private readonly List<System.Numerics.Vector2> _taps = new();
    private readonly List<string> _keys = new();

    /// <summary>A quick tap at <paramref name="at"/> (pixels, origin bottom left) on the next frame.</summary>
    public void Tap(System.Numerics.Vector2 at) => _taps.Add(at);

    /// <summary>A key press on the next frame.</summary>
    public void Key(string name) => _keys.Add(name);

    internal void MoveTo(HostInput input)
    {
        if (_taps.Count > 0) input.PressAt(_taps[^1]);
        foreach (var k in _keys) input.Key(k);
        _taps.Clear();
        _keys.Clear();
    }
}
