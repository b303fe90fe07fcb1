/*
 * Shows a gem shortfall and enables the video button only while a rewarded video is available:
 * `OnEnable` reads the state and subscribes, and the handler applies later changes until
 * `OnDisable`.
 */
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Services;

namespace Gyrobloom.Shell;

/// <summary>Tells how many gems are missing, with a video for more while one is there to watch.</summary>
public sealed class NotEnoughGemsPanel : Component
{
    internal Label _notEnoughCount = null!;
    internal Button _videoAdsButton = null!;

    private IAdSdk _sdk = null!;
    private Action<bool> _onAvailability = null!;

    protected override void Awake()
    {
        _sdk = AdService.Of(World);
        _onAvailability = OnRewardedVideoAvailability;
    }

    public void ShowPanel(int notEnoughCount)
    {
        _notEnoughCount.Text = notEnoughCount.ToString(CultureInfo.CurrentCulture);
        GameObject.SetActive(true);
    }

    public void ClosePanel() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        // Changes go unheard while the panel is hidden, so each showing reads the state afresh.
        _videoAdsButton.Interactable = _sdk.IsRewardedVideoAvailable();
        _sdk.RewardedVideoAvailabilityChanged += _onAvailability;
    }

    /// <summary>
    /// Pairs with `OnEnable`; without it, each reopening would add another handler and the service
    /// would keep hold of this panel.
    /// </summary>
    protected override void OnDisable() => _sdk.RewardedVideoAvailabilityChanged -= _onAvailability;

    public void OnRewardedVideoAvailability(bool available) => _videoAdsButton.Interactable = available;
}
