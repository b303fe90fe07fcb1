using Gyrobloom.Engine;
using Gyrobloom.Core;

namespace Gyrobloom.Progress;

/// <summary>The gem counter's end of the flying coins: every coin that lands is one gem.</summary>
public sealed class ItemDisplayer : Component
{
    private GameManager _game = null!;

    protected override void Awake() => _game = Need<GameManager>();

    /// <summary>One coin has landed. The count is the coin's own, always one gem.</summary>
    public void AddItem(int quantity) => _game.IncreaseGems(1);
}
