using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Scene;
using Gyrobloom.Services;

namespace Gyrobloom.Bench;

/// <summary>
/// One engine frame of a game in play, between stops: the cloud swings, the view turns, the
/// leaf marker spins, the background and the trunk stand still. Measured at two tree heights.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10, 200)]
    public int Height;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HostOptions { Seed = 1, RethrowExceptions = true }, w => GameScene.Build(w));
        _host.Step();
        var gm = GameManager.instance!;
        ((StandInAds)AdService.Of(_host.World)).rewardedAvailable = false;
        gm.GameStart();
        _host.Step(2);
        for (int i = 0; i < Height; i++)
        {
            var cloud = gm.StackManager!.CurrentCloud!;
            cloud.StopCloud();
            var p = cloud.Transform.Position;
            cloud.Transform.Position = new Vector3(0f, p.Y, 0f);
            _host.Tap();
        }
        // Let every growth routine, pop-up and ring easing finish.
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameInPlay() => _host.StepOnce(1f / 60f);
}
