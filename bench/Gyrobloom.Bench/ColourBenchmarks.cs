using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Colour;

namespace Gyrobloom.Bench;

/// <summary>The colour work of a frame while the sky glides, and of one score; neither should allocate.</summary>
[MemoryDiagnoser]
public class ColourBenchmarks
{
    private World _world = null!;
    private GradientBase _sky = null!;
    private ColorManager _palette = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        using (_world.Scene.Build())
        {
            var go = new GameObject(_world, "Background");
            go.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Quad(1f, 1f, Color.Black, Color.White);
            go.AddComponent<MeshRenderer>();
            _sky = go.AddComponent<GradientBase>();
            _sky.changeTime = 1e9f; // a glide that outlasts the run
            _sky.colorThreshold = 10f;
            _palette = new GameObject(_world, "Palette").AddComponent<ColorManager>();
        }
        _world.RunFrame(1f / 60f);
        _sky.ReColor(0, Color.Gray, Color.FromHex("ED4264"), Color.FromHex("FFEDBC"));
    }

    /// <summary>One frame of the world with the sky transition running.</summary>
    [Benchmark]
    public void GlideFrame() => _world.RunFrame(1f / 60f);

    /// <summary>A score's colour work: the next main colour and its background pair.</summary>
    [Benchmark]
    public Color ScoreColour()
    {
        var main = _palette.GetMainColor(null, false);
        _palette.GetBackgroundGradient(null, main, out var top, out _);
        return top;
    }
}
