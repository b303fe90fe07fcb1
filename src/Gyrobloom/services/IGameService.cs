using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The game service the player signs in to: sign-in, score and achievement reports, and what the
/// achievements and leaderboards screens show. The desktop keeps its own local provider; the
/// answers come back on the game's thread, as callbacks.
/// </summary>
public interface IGameService
{
    /// <summary>Whether a sign-in of this run has succeeded.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the player in; <paramref name="done"/> gets whether it succeeded.</summary>
    void Authenticate(bool interactive, Action<bool> done);

    /// <summary>Reports <paramref name="score"/> to a leaderboard; <paramref name="done"/> gets whether the service took it (a signed-out player's report is refused).</summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? done);

    /// <summary>Reports an achievement's progress in percent; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool>? done);

    /// <summary>When the achievement was unlocked; null while it is locked.</summary>
    DateTimeOffset? UnlockedAt(string achievementId);

    /// <summary>The player's best entries of a leaderboard, best first.</summary>
    IReadOnlyList<LeaderboardEntry> Entries(string leaderboardId);
}

/// <summary>One entry of a leaderboard: the score and when it was reached.</summary>
public readonly record struct LeaderboardEntry(long Score, DateTimeOffset Date);

/// <summary>The world's game service: the one the host registered, else the local provider on the world's data directory (in memory without one).</summary>
public static class GameServices
{
    public static IGameService Of(World world) =>
        world.Services.GetOrAdd<IGameService>(() => new LocalGameService(world.DataDir, ServiceSettings.Of(world).RefuseSignIn, world.Log));
}
