using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Core;
using Gyrobloom.Progress;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>
/// Pays the gems of a finished game: the score and combo gems, a bonus for a mix of seeds, and the
/// offer to double the lot with a video. The gems fly to the counter and count as they land.
/// However the panel goes (its buttons, the back key, a video closed early, the window closing),
/// the game's gems are paid exactly once: shown again for a game already paid, it shows the same
/// figures and Collect only closes it.
/// </summary>
public partial class RewardPanel : Component
{
    /// <summary>Seconds between the last gem leaving and the panel closing.</summary>
    public const float CloseDelay = 1.25f;

    public GameManager _gameManager { get; private set; } = null!;
    internal CoinFly _collectingEffect = null!;
    internal Label _scoreGemText = null!;
    internal Label _comboGemText = null!;
    internal Label _totalGemText = null!;
    internal Label _collectX2Text = null!;
    internal Label _mergeGemText = null!;
    internal Button _collectButton = null!;
    internal Button _collectX2Button = null!;
    internal RectTransform _collectGemTransform = null!;
    internal RectTransform _collectX2Transform = null!;
    /// <summary>The gem counter's end of the flying gems.</summary>
    internal ItemDisplayer _itemDisplayer = null!;
    public int _totalGemReward;
    public bool _isRewarded;

    private UIManager _ui = null!;
    private IAdSdk _sdk = null!;
    private Action _onCoin = null!;
    private Action _onLastCoin = null!;
    private Action<bool> _onAvailability = null!;
    private bool _resolved;
    // The game (by its start count) whose gems have been paid or set flying.
    private int _paidTry = -1;
    // Gems of this showing neither credited nor set flying: the whole total until a button is
    // pressed, and still the base total while the doubling video runs.
    private int _owed;
    private bool _awaitingVideo;
    // This showing is for a game whose gems were paid already.
    private bool _repeat;

    // The panel may be asked to pay before it was ever shown (and woken): resolve on first use.
    private void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        _gameManager = Need<GameManager>();
        _ui = Need<UIManager>();
        _sdk = AdService.Of(World);
        _onCoin = OnCoinArrived;
        _onLastCoin = OnLastItemCreated;
        _onAvailability = OnRewardedVideoAvailability;
    }

    /// <summary>The bonus for a mix of <paramref name="seeds"/> seeds: 40 % for two, 80 % for three, none otherwise.</summary>
    public static int MergeBonus(int total, int seeds) => seeds switch
    {
        2 => (int)(total * 4L / 10),
        3 => (int)(total * 8L / 10),
        _ => 0,
    };

    /// <summary>The chain's reward step: the panel opens with this game's figures.</summary>
    public void ShowPanel()
    {
        Resolve();
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        Resolve();
        _isRewarded = false;
        _awaitingVideo = false;
        _collectButton.Interactable = true;
        _scoreGemText.Text = _gameManager.ScoreReward.ToString(CultureInfo.CurrentCulture);
        _comboGemText.Text = _gameManager.ComboReward.ToString(CultureInfo.CurrentCulture);
        _totalGemReward = Mathx.AddSaturating(_gameManager.ScoreReward, _gameManager.ComboReward);
        HandleMergeReward();
        _totalGemText.Text = _totalGemReward.ToString(CultureInfo.CurrentCulture);
        _collectX2Text.Text = Doubled.ToString(CultureInfo.CurrentCulture);
        _repeat = _paidTry == _gameManager.tryCount;
        _paidTry = _gameManager.tryCount;
        _owed = _repeat ? 0 : _totalGemReward;
        // A second showing offers no second payment, so no video to double it either.
        _collectX2Button.Interactable = !_repeat && _sdk.IsRewardedVideoAvailable();
        _sdk.RewardedVideoAvailabilityChanged += _onAvailability;
    }

    /// <summary>Leaving early still pays: gems in flight land now, and what was never set flying is credited.</summary>
    protected override void OnDisable()
    {
        _sdk.RewardedVideoAvailabilityChanged -= _onAvailability;
        Settle();
    }

    private int Doubled => Mathx.AddSaturating(_totalGemReward, _totalGemReward);

    public void HandleMergeReward()
    {
        int seeds = _gameManager.CustomLeavesCollect.Count;
        int bonus = MergeBonus(_totalGemReward, seeds);
        _mergeGemText.Text = seeds <= 1 ? "0" : bonus.ToString(CultureInfo.CurrentCulture);
        _totalGemReward = Mathx.AddSaturating(_totalGemReward, bonus);
    }

    public void Collect()
    {
        if (_isRewarded) return;
        _isRewarded = true;
        DisableButtons();
        if (_repeat) _ui.CloseRewardPanel();
        else Fly(_totalGemReward, _collectGemTransform);
    }

    public void OnButtonCollectX2()
    {
        if (_isRewarded || _repeat) return;
        _isRewarded = true;
        DisableButtons();
        _awaitingVideo = true;
        _gameManager.VideoScript.ShowDoubleRewardVideo();
    }

    /// <summary>The doubling video paid out: twice the gems fly.</summary>
    public void CollectX2Reward()
    {
        if (!_awaitingVideo) return;
        _awaitingVideo = false;
        Fly(Doubled, _collectX2Transform);
    }

    /// <summary>The doubling video closed before the end: the game's own gems fly, and the chain goes on.</summary>
    public void DoubleVideoFailed()
    {
        if (!_awaitingVideo) return;
        _awaitingVideo = false;
        Fly(_totalGemReward, _collectGemTransform);
    }

    private void Fly(int gems, RectTransform from)
    {
        _owed = 0;
        _collectingEffect.Pop(gems, from, _onCoin, _onLastCoin);
    }

    /// <summary>Pays what this game still owes: used when the window closes at any step of the chain.</summary>
    public void PayOnce()
    {
        Resolve();
        if (GameObject.ActiveSelf)
        {
            Settle();
            return;
        }
        if (_paidTry == _gameManager.tryCount) return;
        _paidTry = _gameManager.tryCount;
        int total = Mathx.AddSaturating(_gameManager.ScoreReward, _gameManager.ComboReward);
        _gameManager.IncreaseGems(Mathx.AddSaturating(total, MergeBonus(total, _gameManager.CustomLeavesCollect.Count)));
    }

    private void Settle()
    {
        _awaitingVideo = false;
        _collectingEffect.Flush();
        CancelInvoke(nameof(ShowCloseButton));
        if (_owed > 0) _gameManager.IncreaseGems(_owed);
        _owed = 0;
    }

    public void DisableButtons()
    {
        _collectButton.Interactable = false;
        _collectX2Button.Interactable = false;
    }

    public void OnRewardedVideoAvailability(bool available)
    {
        if (!_isRewarded && !_repeat) _collectX2Button.Interactable = available;
    }

    private void OnCoinArrived() => _itemDisplayer.AddItem(1);

    public void OnLastItemCreated()
    {
        if (GameObject.ActiveSelf) Invoke(nameof(ShowCloseButton), CloseDelay);
    }

    public void ShowCloseButton() => _ui.CloseRewardPanel();
}
