using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>The offerwall button's end. Credits the network reports are not applied.</summary>
public sealed class OfferwallScript : Component
{
    public void ShowOfferwall() => AdService.Of(World).ShowOfferwall();
}
