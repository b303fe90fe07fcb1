using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>A leftover scene operation: its one action quits the app. Nothing in the game calls it.</summary>
public sealed class UAdManager : Component
{
    public void ShowRewardVideo() => World.App.Quit();
}
