using System.Numerics;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Scene;
using Gyrobloom.Services;

namespace Gyrobloom.Bench;

/// <summary>The real game scene in play with a tree grown by clean stops, its growth settled: where the play benchmarks start.</summary>
internal static class GrownGame
{
    public static HeadlessHost Start(int height)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1, RethrowExceptions = true }, w => GameScene.Build(w));
        host.Step();
        var gm = GameManager.instance!;
        ((StandInAds)AdService.Of(host.World)).rewardedAvailable = false;
        gm.GameStart();
        host.Step(2);
        for (int i = 0; i < height; i++)
        {
            var cloud = gm.StackManager!.CurrentCloud!;
            cloud.StopCloud();
            var p = cloud.Transform.Position;
            cloud.Transform.Position = new Vector3(0f, p.Y, 0f);
            host.Tap();
        }
        // Let every growth routine, pop-up and ring easing finish.
        host.Step(600);
        return host;
    }
}
