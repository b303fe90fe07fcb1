using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The one ad manager: starts the ad network a second before the first interstitial is asked
/// for, and is the way in for every interstitial the game shows.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The key the ad network issued for this app (ads.json); handed over by the scene builder.</summary>
    internal string AppKey = null!;
    public const string StartUpPlacement = "StartUp";

    public static AdManager? instance => Singleton.Of<AdManager>();

    public InterstitialScript m_interstitialScript { get; private set; } = null!;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this, componentOnly: true)) return;
        m_interstitialScript = GetComponent<InterstitialScript>() ?? throw new InvalidOperationException("the ad manager needs its interstitial component beside it");
    }

    protected override void Start()
    {
        Invoke(nameof(OnDelayRequest), 1f);
        AdService.Of(World).Initialise(AppKey);
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public void OnDelayRequest() => AdService.Of(World).LoadInterstitial();

    /// <summary>An interstitial under <paramref name="name"/>, or the default placement when none.</summary>
    public void ShowInterstitial(string? name = null)
    {
        if (name is null) m_interstitialScript.ShowInterstitial();
        else m_interstitialScript.ShowInterstitial(name);
    }

    public void ShowStartUpAD() => ShowInterstitial(StartUpPlacement);

    public void CheckInterstitial() => m_interstitialScript.CheckInterstitial();
}
