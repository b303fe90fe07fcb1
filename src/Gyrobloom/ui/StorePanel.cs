/*
 * Adds a fixed batch of gems through the GameManager on each call.
 */
using Gyrobloom.Engine;
using Gyrobloom.Core;

namespace Gyrobloom.Shell;

/// <summary>The store's gem button.</summary>
public sealed class StorePanel : Component
{
    public const int GemsPerPress = 100;

    private GameManager _game = null!;

    protected override void Awake() => _game = Need<GameManager>();

    /// <summary>
    /// Needs Awake to have run, since that fills _game.
    /// </summary>
    public void GetMoreGems() => _game.IncreaseGems(GemsPerPress);
}
