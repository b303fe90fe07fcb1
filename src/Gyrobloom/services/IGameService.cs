using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The game service the player signs in to: sign-in, score and achievement reports. The desktop
/// keeps its own local provider; the answers come back on the game's thread, as callbacks.
/// </summary>
public interface IGameService
{
    /// <summary>Whether a sign-in of this run has succeeded.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the player in; <paramref name="done"/> gets whether it succeeded.</summary>
    void Authenticate(bool interactive, Action<bool> done);
}

/// <summary>The world's game service: the one the host registered.</summary>
public static class GameServices
{
    public static IGameService? Of(World world) => world.Services.Get<IGameService>();
}
