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
        _host = GrownGame.Start(Height);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameInPlay() => _host.StepOnce(1f / 60f);
}
