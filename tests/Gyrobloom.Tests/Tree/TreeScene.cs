using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Core;
using Gyrobloom.Tree;

namespace Gyrobloom.Tests.Tree;

/// <summary>The real game scene with leaf effects on its two skins, and ways to grow and read its tree.</summary>
internal static class TreeScene
{
    /// <summary>Long enough for any branch, its sub-branches and their leaves to finish.</summary>
    public const int SettleFrames = 240;

    public static GameFixture Make(int seed = 1)
    {
        var g = new GameFixture(seed);
        var skins = g.Game.TrunkSkinList!.TrunkSkins;
        skins[0].LeavePrefab = TreeArt.Leaves("round");
        skins[1].LeavePrefab = TreeArt.Leaves("maple");
        // The segments' entry animation scales the whole segment, so a piece that settles on it
        // while it plays keeps the distortion for good. Cut it short, so that what these
        // tests measure is the growth alone.
        foreach (var t in g.Game.trunkScripts!) t.anim!.GetState("Grow")!.Length = 0f;
        return g;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static BranchGrow Grow(this GameFixture g) => g.Game.branchGrow!;

    /// <summary>The branches on the ring's segments, top segment first.</summary>
    public static List<(Trunk seg, Branch branch)> Branches(this GameFixture g)
    {
        var gm = g.Game;
        var list = new List<(Trunk, Branch)>();
        for (int k = 1; k <= gm.trunkPoolingSize; k++)
        {
            int i = (gm.trunkSpawnBottomIdx + k) % gm.trunkPoolingSize;
            if (gm.trunkScripts![i] is { childBranch: { } b } t) list.Add((t, b));
        }
        return list;
    }

    /// <summary>Grows <paramref name="count"/> branches on new segments (no score), as the menu preview does, and lets them finish.</summary>
    public static void Previews(this GameFixture g, int count)
    {
        for (int i = 0; i < count; i++)
        {
            g.Grow().GrowPreview(g.World.Random.Range(0f, 360f), false);
            g.Host.Step();
        }
        g.Host.Step(SettleFrames);
    }

    /// <summary>Every copy a pool set has made.</summary>
    public static IEnumerable<GameObject> Copies(ObjectPool[]? pools) =>
        pools is null ? [] : pools.SelectMany(p => p.pooledObjects!);
}
