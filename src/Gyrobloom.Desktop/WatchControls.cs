using Gyrobloom.Engine;

namespace Gyrobloom.Desktop;

/// <summary>
/// What the watcher of a replay asks for in a frame, from the keys and the pads alike: the pads go
/// through the same map as in play, so East leaves, South (like Space) pauses or watches again,
/// Start pauses, and a push right steps. Nothing here reaches the game being watched.
/// </summary>
internal sealed class WatchControls
{
    private readonly InputState _state = new();

    public readonly record struct Asked(bool Leave, bool Submit, bool Pause, bool Step);

    /// <summary>The watcher's own input: keys and pad events are handed in here.</summary>
    public HostInput Input { get; } = new();

    /// <summary>What was asked since the last frame, <paramref name="dt"/> seconds ago.</summary>
    public Asked Take(float dt)
    {
        Input.Flush(_state, dt);
        return new Asked(
            _state.BackKeyDown,
            _state.GetKeyDown(GamePads.SubmitKey),
            _state.GetKeyDown(GamePads.PauseKey),
            _state.GetKeyDown(GamePads.RightKey));
    }

    /// <summary>A watch opens or closes: nothing a pad held on the other side stays held.</summary>
    public void Reset()
    {
        for (int slot = 0; slot < GamePads.Slots; slot++) Input.Pads.Lost(slot);
        Take(0f);
    }
}
