/*
 * Builds a world with one root, `Objects` spinning children under it and a separate pool of 50
 * copies, then times whole frames and pool traffic against it. Both benchmarks reuse what Setup
 * built, and Setup runs one frame itself so that first-frame work is not measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Core;

namespace Gyrobloom.Bench;

/// <summary>One engine frame over many live objects, and pool requests.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private sealed class Spinner : Component
    {
        /// <summary>
        /// Turns by a fixed 0.01 rad whatever the frame time, so each object's rotation changes
        /// every frame.
        /// </summary>
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    private World _world = null!;
    private ObjectPool _pool = null!;
    /// <summary>
    /// Kept between calls: Clear leaves the capacity, so refilling it adds no allocations to the
    /// pool's figures.
    /// </summary>
    private readonly List<GameObject> _taken = new();

    [Params(2000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        using (_world.Scene.Build())
        {
            var root = new GameObject(_world, "root");
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject(_world, "obj");
                go.Transform.SetParent(root.Transform, false);
                go.Transform.LocalPosition = new Vector3(0, i, 0);
                go.AddComponent<Spinner>();
            }
            _pool = new GameObject(_world, "pool").AddComponent<ObjectPool>();
        }
        _pool.InitializePool(new Template("Seg", w => new GameObject(w, "Seg")), 50);
        _world.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.RunFrame(1f / 60f);

    /// <summary>Take all 50 copies and give them back, as a game's trunk column does over time.</summary>
    [Benchmark]
    public int PoolRequests()
    {
        _world.MakeCurrent();
        _taken.Clear();
        for (int i = 0; i < 50; i++) _taken.Add(_pool.GetPooledObject(null)!);
        // Switching the copies off frees them for the next call.
        foreach (var go in _taken) go.SetActive(false);
        return _taken.Count;
    }
}
