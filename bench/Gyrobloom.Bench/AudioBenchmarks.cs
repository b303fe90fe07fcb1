using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Audio;
using Gyrobloom.Scene;

namespace Gyrobloom.Bench;

/// <summary>Making every sound at start, and what one play costs in steady play (the goal is no allocation).</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private string _json = "";
    private HeadlessHost _host = null!;
    private AudioManager _audio = null!;
    private int _combo;

    [GlobalSetup]
    public void Setup()
    {
        _json = File.ReadAllText(Path.Combine(GameScene.ContentDirectory, SoundBank.FileName));
        _host = new HeadlessHost(new HostOptions { Seed = 1, RethrowExceptions = true }, w => GameScene.Build(w));
        _host.Step();
        _audio = AudioManager.instance!;
        _audio.isSoundOn = true;
        // Fill the audio log to its bound, as a long session has.
        for (int i = 0; i < 20_000; i++) _audio.PlayHit(i);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int RenderAllClips() => SoundBank.Parse(_json, SoundBank.FileName).Render().Clips.Count;

    [Benchmark]
    public void PlayHit() => _audio.PlayHit(++_combo);

    [Benchmark]
    public void PlayGetGemThenScreenCapture()
    {
        _audio.PlayGetGem();
        _audio.PlayScreenCapture();
    }
}
