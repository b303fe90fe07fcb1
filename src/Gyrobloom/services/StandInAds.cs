using System.Collections;
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Services;

/// <summary>
/// The game's own advert layer, with no network behind it: a full-window card for the game's
/// seeds, with a countdown. An interstitial can be closed once <see cref="interstitialCloseAfter"/>
/// seconds have gone and closes itself at the end. A rewarded video is always there; it pays only
/// when it runs to the end, and its card says that closing early gives nothing.
/// The preference <see cref="PrefInterstitialOff"/> = 1 turns interstitials off; videos stay.
/// </summary>
public sealed class StandInAds : Component, IAdSdk
{
    public const string PrefInterstitialOff = "adsInterstitialOff";

    internal GameObject overlay = null!;
    /// <summary>The seconds left.</summary>
    internal Label overlayText = null!;
    /// <summary>The card's close button; on a video it closes without paying.</summary>
    internal Button skipButton = null!;
    /// <summary>The small tags over the card: an advert, or a video with a reward.</summary>
    internal GameObject advertTag = null!;
    internal GameObject videoTag = null!;
    /// <summary>Shown on a video only: closing early gives no reward.</summary>
    internal GameObject rewardNote = null!;
    /// <summary>How much of the advert has run, 0 to 1.</summary>
    internal Slider progress = null!;
    internal Animator cardAnim = null!;

    public float videoSeconds = 5f;
    public float interstitialSeconds = 5f;
    public float interstitialCloseAfter = 3f;
    public bool rewardedAvailable = true;

    private Routine? _playing;
    private string? _placement;
    private bool _isVideo;
    private bool _interstitialLoaded;

    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string, bool>? RewardedVideoClosed;

    public bool IsShowing => _playing is { IsDone: false };

    /// <summary>The player has turned interstitials off in the preferences file.</summary>
    public bool InterstitialsOff => World.Prefs.GetInt(PrefInterstitialOff, 0) == 1;

    protected override void Awake()
    {
        skipButton.OnClick.AddListener(Skip);
        overlay.SetActive(false);
    }

    public void Initialise(string appKey) { }

    public void LoadInterstitial()
    {
        if (!InterstitialsOff) _interstitialLoaded = true;
    }

    public bool IsInterstitialReady() => _interstitialLoaded && !InterstitialsOff;

    public void ShowInterstitial(string? placement)
    {
        if (!IsInterstitialReady() || IsShowing) return;
        _interstitialLoaded = false;
        _playing = StartCoroutine(Play(null, interstitialSeconds));
    }

    public bool IsRewardedVideoAvailable() => rewardedAvailable && !IsShowing;

    public void ShowRewardedVideo(string placement)
    {
        if (IsShowing) return;
        _playing = StartCoroutine(Play(placement, videoSeconds));
        if (rewardedAvailable) RewardedVideoAvailabilityChanged?.Invoke(false);
    }

    public void ShowOfferwall() { }

    public void SetAvailable(bool available)
    {
        rewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(IsRewardedVideoAvailable());
    }

    /// <summary>The back key while the card is up: closes it when its close button could.</summary>
    public bool Back()
    {
        if (!IsShowing) return false;
        if (skipButton.GameObject.ActiveSelf) Skip();
        return true;
    }

    private IEnumerator Play(string? placement, float seconds)
    {
        _placement = placement;
        _isVideo = placement is not null;
        overlay.SetActive(true);
        cardAnim.SetTrigger("Show");
        advertTag.SetActive(!_isVideo);
        videoTag.SetActive(_isVideo);
        rewardNote.SetActive(_isVideo);
        // A video can be closed at once (for nothing); an interstitial only after a while.
        skipButton.GameObject.SetActive(_isVideo);
        int shown = -1;
        for (float left = seconds; left > 0f; left -= Time.UnscaledDeltaTime)
        {
            if (!_isVideo && seconds - left >= interstitialCloseAfter) skipButton.GameObject.SetActive(true);
            // The text changes only when the whole number of seconds does.
            int whole = (int)MathF.Ceiling(left);
            if (whole != shown) overlayText.Text = (shown = whole).ToString(CultureInfo.CurrentCulture);
            progress.Value = seconds <= 0f ? 1f : 1f - left / seconds;
            yield return null;
        }
        progress.Value = 1f;
        Finish(paid: _isVideo);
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
        if (rewardedAvailable) RewardedVideoAvailabilityChanged?.Invoke(true);
        if (paid) RewardedVideoRewarded?.Invoke(placement);
        RewardedVideoClosed?.Invoke(placement, paid);
    }
}
