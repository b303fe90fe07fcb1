using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gyrobloom.Collectibles;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Scene;
using Gyrobloom.Services;

namespace Gyrobloom.Bench;

/// <summary>
/// A play frame with visitors: a bird perched on the newest branch (its landed animation playing)
/// and a cloud drifting across the view. Goal: 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class CollectibleBenchmarks
{
    private HeadlessHost _host = null!;
    private CllcHorizontalPrefab _drifter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GrownGame.Start(10);
        var cm = _host.World.Services.Get<CollectibleManager>()!;
        var bird = cm.collectibles.First(c => c.cType == CollectibleType.BRANCH_FLY && cm.prefabs[c.id].Collectible.Icon == "cllc-bird");
        cm.SpawnCollectibleByIndex(bird.id);
        cm.cCllcPrefab!.GetComponent<CllcFlyMover>()!.landingTime = 1e6f; // it stays perched
        var cloudKind = cm.collectibles.First(c => c.cType == CollectibleType.CAM_HORIZONTAL);
        cm.SpawnCollectibleByIndex(cloudKind.id);
        _host.World.Scene.FindObjectsOfType<CllcHorizontalMover>()[0].lastTime = 0f;
        _host.Step(60);
        _host.World.Scene.FindObjectsOfType<CllcHorizontalMover>()[0].EndSpawner(); // one figure, no more spawning
        _drifter = _host.World.Scene.FindObjectsOfType<CllcHorizontalPrefab>()[0];
        _drifter.speed = 1e-4f; // and the cloud keeps drifting, too slowly to leave during the run
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWithVisitors() => _host.StepOnce(1f / 60f);
}
