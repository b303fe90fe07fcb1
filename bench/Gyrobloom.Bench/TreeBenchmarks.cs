using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Scene;
using Gyrobloom.Skins;
using Gyrobloom.Tree;

namespace Gyrobloom.Bench;

/// <summary>
/// The tree's cost: one frame of play at height 300 with every branch grown (leaves from a mix
/// of two skins, decorations on), the branch and sub-branch pools made at start-up, and the
/// whole scene's start.
/// </summary>
[MemoryDiagnoser]
public class TreeBenchmarks
{
    private HeadlessHost _host = null!;

    private static HeadlessHost Scene() =>
        new(new HostOptions { Seed = 1, Locale = "en_US.UTF-8" }, w => GameScene.Build(w));

    [GlobalSetup(Target = nameof(FrameAtHeight300))]
    public void GrowTree()
    {
        _host = Scene();
        _host.Step();
        var gm = GameManager.instance!;
        var skins = gm.TrunkSkinList!.TrunkSkins;
        skins[0].LeavePrefab = TreeArt.Leaves("round");
        skins[1].LeavePrefab = TreeArt.Leaves("maple");
        gm.CustomLeavesCollect = [0, 1];
        gm.ActiveTrunk = new TrunkSkin { Index = 2, Name = "White Xmas", DecoPrefab = TreeArt.Decoration("bauble") };
        gm.GameStart();
        _host.Step(2);
        for (int i = 0; i < 300; i++)
        {
            var cloud = gm.StackManager!.CurrentCloud ?? throw new InvalidOperationException("no cloud in play");
            cloud.StopCloud();
            var p = cloud.Transform.Position;
            cloud.Transform.Position = new Vector3(0f, p.Y, 0f);
            _host.Tap();
        }
        if (gm.score != 300) throw new InvalidOperationException($"height {gm.score}, not 300");
        _host.Step(600); // every branch, leaf and decoration finished
    }

    [GlobalCleanup(Target = nameof(FrameAtHeight300))]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of steady play on the grown tree.</summary>
    [Benchmark]
    public void FrameAtHeight300() => _host.Step();

    /// <summary>What the branch pools cost to fill: 1000 sub-branches and 2 × 50 branches.</summary>
    [Benchmark]
    public int BranchPools()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var holder = new GameObject(world, "holder");
        var subs = holder.AddComponent<ObjectPool>();
        subs.InitializePool(TreeArt.SubBranchTemplate(), 1000);
        int made = subs.pooledObjects!.Count;
        for (int v = 0; v < TreeArt.BranchVariants; v++)
        {
            var branches = new GameObject(world, "holder").AddComponent<ObjectPool>();
            branches.InitializePool(TreeArt.BranchTemplate(v), 50);
            made += branches.pooledObjects!.Count;
        }
        return made;
    }

    /// <summary>The whole game scene, up to its first frame (the menu).</summary>
    [Benchmark]
    public int SceneStart()
    {
        using var host = Scene();
        host.Step();
        return host.World.Scene.Objects.Count;
    }
}
