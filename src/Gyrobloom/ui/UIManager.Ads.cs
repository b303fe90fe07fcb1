using Gyrobloom.Engine;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>The adverts between games, the rate-us step of the chain, the gem panels and the store link.</summary>
public partial class UIManager
{
    internal RateUsPanel _rateUsPanel = null!;
    internal NotEnoughGemsPanel NotEnoughGemsPanel = null!;
    internal StorePanel StorePanel = null!;

    private AdManager? _adManager;
    private AdManager Ads => _adManager ??= Need<AdManager>();

    /// <summary>The player has pressed the rate button once.</summary>
    public bool IsRated() => RateUsPanel.IsRated(World);

    public void ShowRateUsPanel()
    {
        endPanel.SetActive(false);
        bestScorePanel.SetActive(false);
        _rateUsPanel.GameObject.SetActive(true);
    }

    public void CloseRateUsPanel()
    {
        _rateUsPanel.GameObject.SetActive(false);
        HandleRewardPanel();
    }

    /// <summary>Gems are short by <paramref name="missing"/>.</summary>
    public void ShowNotEnoughGems(int missing) => NotEnoughGemsPanel.ShowPanel(missing);

    public void ShowStorePanel()
    {
        NotEnoughGemsPanel.ClosePanel();
        StorePanel.GameObject.SetActive(true);
        GemPanel.SetActive(true);
    }

    public void CloseStorePanel() => StorePanel.GameObject.SetActive(false);

    /// <summary>An advert on screen takes the back key: a card that may be closed closes, any other stays.</summary>
    private bool AdvertTakesBack() => World.Services.Get<IAdSdk>() is StandInAds ads && ads.Back();

    /// <summary>The back key on the reward panel: the game's gems are paid as they stand, then the result.</summary>
    internal void LeaveRewardPanel()
    {
        RewardPanel.PayOnce();
        CloseRewardPanel();
    }
}
