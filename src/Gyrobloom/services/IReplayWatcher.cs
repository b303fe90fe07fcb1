using Gyrobloom.Engine;
using Gyrobloom.Replay;

namespace Gyrobloom.Services;

/// <summary>
/// Shows a kept game again, in a world of its own in front of this one (the window host gives
/// one); the player's game waits, untouched, until the watch ends.
/// </summary>
public interface IReplayWatcher
{
    void Watch(ReplayFile replay);
}

public static class ReplayWatching
{
    /// <summary>The world's watcher, or null where nothing can show a replay (headless).</summary>
    public static IReplayWatcher? Of(World world) => world.Services.Get<IReplayWatcher>();
}
