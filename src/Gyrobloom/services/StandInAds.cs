using System.Globalization;
using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>
/// The desktop has no ad network. This stand-in always has a rewarded video: showing one puts a
/// short overlay on screen that counts down and then pays out; its skip button closes it
/// without paying. Interstitials are a shorter overlay with no reward.
/// </summary>
public sealed class StandInAds : Component, IAdSdk
{
    public GameObject overlay = null!;
    public Label overlayText = null!;
    public Button skipButton = null!;
    public float videoSeconds = 3f;
    public float interstitialSeconds = 1.5f;
    public bool rewardedAvailable = true;

    private Routine? _playing;
    private string? _placement;
    private bool _interstitialLoaded;

    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string, bool>? RewardedVideoClosed;

    public bool IsShowing => _playing is { IsDone: false };

    protected override void Awake()
    {
        overlay = Need(overlay);
        overlayText = Need(overlayText);
        skipButton = Need(skipButton);
        skipButton.OnClick.AddListener(Skip);
        overlay.SetActive(false);
    }

    public void Initialise(string appKey) { }

    public void LoadInterstitial() => _interstitialLoaded = true;

    public bool IsInterstitialReady() => _interstitialLoaded;

    public void ShowInterstitial(string? placement)
    {
        if (!_interstitialLoaded || IsShowing) return;
        _interstitialLoaded = false;
        _playing = StartCoroutine(Play(null, interstitialSeconds));
    }

    public bool IsRewardedVideoAvailable() => rewardedAvailable && !IsShowing;

    public void ShowRewardedVideo(string placement)
    {
        if (IsShowing) return;
        _playing = StartCoroutine(Play(placement, videoSeconds));
    }

    public void ShowOfferwall() { }

    public void SetAvailable(bool available)
    {
        rewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    private IEnumerator Play(string? placement, float seconds)
    {
        _placement = placement;
        overlay.SetActive(true);
        skipButton.GameObject.SetActive(placement is not null);
        int shown = -1;
        overlayText.Text = "";
        for (float left = seconds; left > 0f; left -= Time.UnscaledDeltaTime)
        {
            // The seconds left of a video; the text changes only when the number does.
            int whole = (int)MathF.Ceiling(left);
            if (placement is not null && whole != shown) overlayText.Text = (shown = whole).ToString(CultureInfo.CurrentCulture);
            yield return null;
        }
        Finish(paid: placement is not null);
    }

    private void Skip()
    {
        if (!IsShowing) return;
        StopCoroutine(_playing);
        Finish(paid: false);
    }

    private void Finish(bool paid)
    {
        var placement = _placement;
        _placement = null;
        _playing = null;
        overlay.SetActive(false);
        if (placement is null) return;
        if (paid) RewardedVideoRewarded?.Invoke(placement);
        RewardedVideoClosed?.Invoke(placement, paid);
    }
}
