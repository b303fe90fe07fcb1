using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>Interstitials: load one ahead, show it only when the network says it is ready.</summary>
public sealed class InterstitialScript : Component
{
    public void CheckInterstitial() => AdService.Of(World).LoadInterstitial();

    public void ShowInterstitial()
    {
        var sdk = AdService.Of(World);
        if (sdk.IsInterstitialReady()) sdk.ShowInterstitial(null);
    }

    public void ShowInterstitial(string name)
    {
        var sdk = AdService.Of(World);
        if (sdk.IsInterstitialReady()) sdk.ShowInterstitial(name);
    }
}
