/*
 * Checks how ObjectPool fills itself from a template, hands out free copies, grows or refuses when
 * all are busy, and tells copies or the growth controller which holder they belong to. Most tests
 * use a bare World and small templates from Plain, with the pool set up by InitializePool before
 * any GetPooledObject call. The last test builds the full game scene instead, to check the pools
 * that GameManager creates through InitPools.
 */
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Scene;
using Gyrobloom.Tree;

namespace Gyrobloom.Tests.Core;

public class ObjectPoolTests
{
    /// <summary>
    /// Builds a one-object template. With the tag "Branch" it also gets a Branch whose anchor and
    /// mesh filter are filled in, giving the pool a component on which to record its holder.
    /// </summary>
    private static Template Plain(string name, string tag = "Untagged") => new(name, w =>
    {
        var go = new GameObject(w, name) { Tag = tag };
        if (tag == "Branch")
        {
            var b = go.AddComponent<Branch>();
            b.anchor = go.Transform;
            b.mf = go.AddComponent<Gyrobloom.Engine.Rendering.MeshFilter>();
        }
        return go;
    });

    /// <summary>
    /// Sets willGlow before filling the pool and returns the world too, so that a test can read its
    /// log or add objects to it.
    /// </summary>
    private static (World, ObjectPool) Pool(Template template, int count, bool grow)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var pool = new GameObject(world, "holder").AddComponent<ObjectPool>();
        pool.willGlow = grow;
        pool.InitializePool(template, count);
        return (world, pool);
    }

    [Fact]
    public void Lowest_free_copy_is_reused_first_and_a_copy_under_an_inactive_parent_is_busy()
    {
        var (world, pool) = Pool(Plain("Seg"), 3, grow: false);
        var c = pool.pooledObjects!;
        Assert.All(c, o => Assert.False(o.ActiveSelf));
        Assert.All(c, o => Assert.Same(pool.Transform, o.Transform.Parent));

        // Copy 1 is made busy by hand, leaving a gap: the first request takes copy 0 and activates
        // it, the second skips 1 and takes 2. From there all three are busy.
        c[1].SetActive(true);
        Assert.Same(c[0], pool.GetPooledObject(pool.pooledObject));
        Assert.True(c[0].ActiveSelf);
        Assert.Same(c[2], pool.GetPooledObject(pool.pooledObject));

        // Active under an inactive parent: not free, even though it is inactive in the hierarchy.
        var other = new GameObject(world, "elsewhere");
        other.SetActive(false);
        c[0].Transform.SetParent(other.Transform);
        Assert.False(c[0].ActiveInHierarchy);
        // Copy 0 would be handed out here if the pool judged by ActiveInHierarchy. As it goes by
        // the copy's own flag, nothing is free, and a pool that may not grow logs an error and
        // returns null.
        Assert.Null(pool.GetPooledObject(pool.pooledObject));
        Assert.Contains(new LogLine(LogLevel.Error, "pool Maxed! : Seg"), world.Log.Lines);
    }

    [Fact]
    public void Growing_pool_adds_exactly_one_copy_per_request_when_all_are_busy()
    {
        var (_, pool) = Pool(Plain("Seg"), 2, grow: true);
        // Two requests use up both copies, so the third must add one at index 2 and the fourth
        // another, giving 4. Passing null works here: the pool still serves its own template.
        pool.GetPooledObject(null); pool.GetPooledObject(null);
        var extra = pool.GetPooledObject(null);
        Assert.Equal(3, pool.pooledObjects!.Count);
        Assert.Same(extra, pool.pooledObjects[2]);
        Assert.True(extra!.ActiveSelf); // takes the template's state, which is active
        pool.GetPooledObject(null);
        Assert.Equal(4, pool.pooledObjects.Count);
    }

    /// <summary>
    /// Covers a zero count, a negative count and a missing template. The arguments are stored even
    /// when refused, but the list stays null, and a later request returns null rather than
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, -2)]
    [InlineData(false, 3)]
    public void Invalid_input_is_logged_and_leaves_no_list(bool withTemplate, int count)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var pool = new GameObject(world, "holder").AddComponent<ObjectPool>();
        var t = withTemplate ? Plain("Seg") : null;
        pool.InitializePool(t, count);
        Assert.Same(t, pool.pooledObject);
        Assert.Equal(count, pool.pooledAmount);
        Assert.Null(pool.pooledObjects);
        Assert.Contains(new LogLine(LogLevel.Error, "invalid input in InitializePool"), world.Log.Lines);
        Assert.Null(pool.GetPooledObject(t));
    }

    [Fact]
    public void Copies_learn_their_pool_holder_by_tag()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        // The growth controller only has to be there; it never wakes in this small world.
        var growGo = new GameObject(world, "grow");
        // Deactivated before the component is added, so BranchGrow never sits on an active object.
        growGo.SetActive(false);
        var grow = growGo.AddComponent<BranchGrow>();
        // Registered by hand because the pool for "Leaves" writes its transform to this
        // controller's leavePoolTr.
        world.Services.Add(grow);
        var branches = new GameObject(world, "branches").AddComponent<ObjectPool>();
        branches.InitializePool(Plain("Branch", "Branch"), 2);
        Assert.All(branches.pooledObjects!, b => Assert.Same(branches.Transform, b.GetComponent<Branch>()!.orgParent));

        var leavesA = new GameObject(world, "leavesA").AddComponent<ObjectPool>();
        leavesA.InitializePool(Plain("Leaf", "Leaves"), 1);
        var leavesB = new GameObject(world, "leavesB").AddComponent<ObjectPool>();
        leavesB.InitializePool(Plain("Leaf", "Leaves"), 1);
        Assert.Same(leavesB.Transform, grow.leavePoolTr); // the last one made wins
    }

    [Fact]
    public void InitPools_makes_one_holder_per_template_and_nothing_for_an_empty_list()
    {
        using var host = new HeadlessHost(new HostOptions(), GameScene.Build);
        var gm = host.World.Services.Get<GameManager>()!;
        Assert.Single(gm.trunkPools); // one trunk template, one holder
        Assert.Equal(gm.trunkPoolingSize, gm.trunkPools[0].pooledObjects!.Count);
        Assert.Equal(5, gm.trunkEffectPools![0].pooledObjects!.Count);
        Assert.Same(gm.trunkRoot, gm.trunkPools[0].Transform.Parent);

        // The object count is taken just before the call, so even a stray empty holder would show
        // up.
        int before = host.World.Scene.Objects.Count;
        Assert.Null(gm.InitPools(new List<Template>(), gm.trunkRoot, 5));
        Assert.Equal(before, host.World.Scene.Objects.Count);
    }
}
