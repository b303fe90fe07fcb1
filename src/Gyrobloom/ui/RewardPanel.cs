using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// Pays the gems of a finished game. For now a minimal step: it pays the score and combo rewards
/// once per game and hands on to the result screen at once, so the after-game chain never stalls.
/// </summary>
public partial class RewardPanel : Component
{
    private GameManager? _gameManager;
    private UIManager? _ui;
    // The game (by its start count) whose gems are paid, so a second call pays nothing.
    private int _paidTry = -1;

    /// <summary>The chain's reward step: pay, then close.</summary>
    public void ShowPanel()
    {
        PayOnce();
        _ui ??= Need<UIManager>();
        _ui.CloseRewardPanel();
    }

    /// <summary>Pays the game's score and combo gems unless this game has had them already.</summary>
    public void PayOnce()
    {
        // The panel is never shown yet, so it never wakes: resolve on first use.
        _gameManager ??= Need<GameManager>();
        if (_paidTry == _gameManager.tryCount) return;
        _paidTry = _gameManager.tryCount;
        _gameManager.IncreaseGems(_gameManager.ScoreReward + _gameManager.ComboReward);
    }

    public void CollectX2Reward() { }
}
