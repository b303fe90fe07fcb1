namespace Gyrobloom.Services;

/// <summary>
/// What the game asks of an ad network: interstitials, rewarded videos by placement name and an
/// offerwall. Answers arrive later, on the main thread, as the events below.
/// </summary>
public interface IAdSdk
{
    void Initialise(string appKey);
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(string? placement);
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string placement);
    void ShowOfferwall();

    event Action<bool>? RewardedVideoAvailabilityChanged;
    /// <summary>The video of this placement paid out.</summary>
    event Action<string>? RewardedVideoRewarded;
    /// <summary>The video of this placement closed; the flag tells whether it paid out.</summary>
    event Action<string, bool>? RewardedVideoClosed;
}

public static class AdService
{
    private static readonly NoAds s_none = new();

    /// <summary>The world's ad network, or one that never has anything to show.</summary>
    public static IAdSdk Of(Engine.World world) => world.Services.Get<IAdSdk>() ?? s_none;

    private sealed class NoAds : IAdSdk
    {
        public void Initialise(string appKey) { }
        public void LoadInterstitial() { }
        public bool IsInterstitialReady() => false;
        public void ShowInterstitial(string? placement) { }
        public bool IsRewardedVideoAvailable() => false;
        public void ShowRewardedVideo(string placement) { }
        public void ShowOfferwall() { }
        public event Action<bool>? RewardedVideoAvailabilityChanged { add { } remove { } }
        public event Action<string>? RewardedVideoRewarded { add { } remove { } }
        public event Action<string, bool>? RewardedVideoClosed { add { } remove { } }
    }
}
