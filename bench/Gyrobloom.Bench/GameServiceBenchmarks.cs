using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Services;

namespace Gyrobloom.Bench;

/// <summary>
/// What one stop's report to the local game service costs: one that does not beat the day's entry
/// (most stops), and one that does and writes the records file atomically.
/// </summary>
[MemoryDiagnoser]
public class GameServiceBenchmarks
{
    private string _dir = null!;
    private LocalGameService _service = null!;
    private long _score;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("gyrobloom-bench-").FullName;
        _service = new LocalGameService(_dir, refuseSignIn: false, new Logger());
        _service.Authenticate(true, _ => { });
        for (int i = 0; i < 10; i++) _service.ReportProgress($"gyrobloom.achievement.{i}", 100.0, null);
        _service.ReportScore(1_000_000, "gyrobloom.leaderboard.tallest_tree", null);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int ReportBelowTheDaysBest()
    {
        _service.ReportScore(12, "gyrobloom.leaderboard.tallest_tree", null);
        return _service.Entries("gyrobloom.leaderboard.tallest_tree").Count;
    }

    [Benchmark]
    public int ReportAboveTheDaysBest()
    {
        _service.ReportScore(++_score, "gyrobloom.leaderboard.super_combo_master", null);
        return _service.Entries("gyrobloom.leaderboard.super_combo_master").Count;
    }
}
