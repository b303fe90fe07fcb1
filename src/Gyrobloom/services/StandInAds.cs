using System.Collections;
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Services;

/// <summary>
/// What stands in for an ad network on the desktop, where there is none.
/// Interstitials: none is ever ready, so the end-of-game pacing runs and shows nothing. The
/// preference <see cref="PrefInterstitialDemo"/> = 1 turns on a test card in their place, to try
/// the pacing; it can be closed once <see cref="interstitialCloseAfter"/> seconds have gone.
/// Rewarded videos: the game's own moment instead, always there. The screens step aside and the
/// tree behind them turns under a countdown ring; it pays only when it runs to the end, and closing
/// it early gives nothing, as its note says.
/// </summary>
public sealed class StandInAds : Component, IAdSdk
{
    public const string PrefInterstitialDemo = "adsInterstitialDemo";

    // The interstitial test card.
    internal GameObject card = null!;
    internal Label cardSeconds = null!;
    internal Button cardClose = null!;
    /// <summary>How much of the card's time has run, 0 to 1.</summary>
    internal Slider cardProgress = null!;
    internal Animator cardAnim = null!;

    // The rewarded moment.
    internal GameObject moment = null!;
    internal Label momentSeconds = null!;
    /// <summary>The countdown ring: the share of the moment still to run.</summary>
    internal Image momentRing = null!;
    /// <summary>Closes the moment early, for nothing.</summary>
    internal Button momentClose = null!;
    internal Animator momentAnim = null!;
    /// <summary>The rest of the screens, faded out while the moment shows the tree.</summary>
    internal CanvasGroup screens = null!;

    public float videoSeconds = 5f;
    public float interstitialSeconds = 5f;
    public float interstitialCloseAfter = 3f;
    /// <summary>How long the screens take to step aside and to come back.</summary>
    public float screensFade = 0.35f;
    public bool rewardedAvailable = true;

    private Routine? _playing;
    private Routine? _fadingBack;
    private string? _placement;
    private bool _interstitialLoaded;

    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<string, bool>? RewardedVideoClosed;

    public bool IsShowing => _playing is { IsDone: false };

    /// <summary>The test card is turned on in the preferences file.</summary>
    public bool InterstitialDemo => World.Prefs.GetInt(PrefInterstitialDemo, 0) == 1;

    protected override void Awake()
    {
        cardClose.OnClick.AddListener(Skip);
        momentClose.OnClick.AddListener(Skip);
        card.SetActive(false);
        moment.SetActive(false);
    }

    // A moment cut short (the scene going) must not leave the screens faded out.
    protected override void OnDisable() => screens.Alpha = 1f;

    public void Initialise(string appKey) { }

    public void LoadInterstitial()
    {
        if (InterstitialDemo) _interstitialLoaded = true;
    }

    public bool IsInterstitialReady() => _interstitialLoaded && InterstitialDemo;

    public void ShowInterstitial(string? placement)
    {
        if (!IsInterstitialReady() || IsShowing) return;
        _interstitialLoaded = false;
        _playing = StartCoroutine(PlayCard());
    }

    public bool IsRewardedVideoAvailable() => rewardedAvailable && !IsShowing;

    public void ShowRewardedVideo(string placement)
    {
        if (IsShowing) return;
        _playing = StartCoroutine(PlayMoment(placement));
        if (rewardedAvailable) RewardedVideoAvailabilityChanged?.Invoke(false);
    }

    public void ShowOfferwall() { }

    public void SetAvailable(bool available)
    {
        rewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(IsRewardedVideoAvailable());
    }

    /// <summary>The back key while something is up: closes it when its close button could.</summary>
    public bool Back()
    {
        if (!IsShowing) return false;
        var close = _placement is null ? cardClose : momentClose;
        if (close.GameObject.ActiveSelf) Skip();
        return true;
    }

    private IEnumerator PlayCard()
    {
        _placement = null;
        card.SetActive(true);
        cardAnim.SetTrigger("Show");
        cardClose.GameObject.SetActive(false);
        int shown = -1;
        float seconds = interstitialSeconds;
        for (float left = seconds; left > 0f; left -= Time.UnscaledDeltaTime)
        {
            if (seconds - left >= interstitialCloseAfter) cardClose.GameObject.SetActive(true);
            ShowSeconds(cardSeconds, left, ref shown);
            cardProgress.Value = 1f - left / seconds;
            yield return null;
        }
        Finish(paid: false);
    }

    private IEnumerator PlayMoment(string placement)
    {
        if (_fadingBack is not null) StopCoroutine(_fadingBack);
        _fadingBack = null;
        _placement = placement;
        moment.SetActive(true);
        momentAnim.SetTrigger("Show");
        int shown = -1;
        float seconds = videoSeconds;
        for (float left = seconds; left > 0f; left -= Time.UnscaledDeltaTime)
        {
            float gone = seconds - left;
            screens.Alpha = 1f - Mathx.Clamp01(gone / screensFade);
            ShowSeconds(momentSeconds, left, ref shown);
            momentRing.FillAmount = seconds <= 0f ? 0f : left / seconds;
            yield return null;
        }
        momentRing.FillAmount = 0f;
        Finish(paid: true);
    }

    /// <summary>The screens come back as they went; a key waits for them, as it waits for any panel coming in.</summary>
    private IEnumerator FadeBack()
    {
        for (float a = screens.Alpha; a < 1f; a += Time.UnscaledDeltaTime / screensFade)
        {
            screens.Alpha = a;
            yield return null;
        }
        screens.Alpha = 1f;
        _fadingBack = null;
    }

    /// <summary>The text changes only when the whole number of seconds does.</summary>
    private static void ShowSeconds(Label label, float left, ref int shown)
    {
        int whole = (int)MathF.Ceiling(left);
        if (whole != shown) label.Text = (shown = whole).ToString(CultureInfo.CurrentCulture);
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
        card.SetActive(false);
        moment.SetActive(false);
        if (screens.Alpha < 1f) _fadingBack = StartCoroutine(FadeBack());
        if (placement is null) return;
        if (rewardedAvailable) RewardedVideoAvailabilityChanged?.Invoke(true);
        if (paid) RewardedVideoRewarded?.Invoke(placement);
        RewardedVideoClosed?.Invoke(placement, paid);
    }
}
