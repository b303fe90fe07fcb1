/*
 * Pins down the order in which the engine calls components: waking, starting, updating, disabling
 * and destroying, plus pause and quit notices. Probe components write each call as "id.Method"
 * into a journal shared by one test, and the tests compare the whole list, so an extra call fails
 * as surely as a missing one. Journals are cleared between phases so that each comparison covers a
 * single step.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Progress;

namespace Gyrobloom.Tests.Engine;

public class LifecycleTests
{
    private static (World world, List<string> journal) NewWorld()
    {
        var world = new World(new WorldOptions { Seed = 1, RethrowExceptions = true });
        return (world, new List<string>());
    }

    /// <summary>
    /// Id and Journal must be set before the scope closes, since Awake runs then and writes with
    /// both.
    /// </summary>
    private static Probe AddProbe(GameObject go, List<string> journal, string id)
    {
        // Wired inside a build scope so that Awake already writes to the shared journal.
        using (go.World.Scene.Build())
        {
            var p = go.AddComponent<Probe>();
            p.Journal = journal; p.Id = id;
            return p;
        }
    }

    [Fact]
    public void Frame_runs_start_update_late_update_in_order_and_a_component_made_during_update_starts_before_the_late_work()
    {
        var (world, j) = NewWorld();
        using (world.Scene.Build())
        {
            var go = new GameObject(world, "a");
            var a = go.AddComponent<Probe>();
            a.Journal = j; a.Id = "a";
            Assert.Empty(j); // nothing wakes before the build ends
            a.OnUpdate = p =>
            {
                // Adds b in the first frame alone; otherwise every later Update would create
                // another one.
                if (world.Time.FrameCount != 1) return;
                using (world.Scene.Build()) AddProbe(new GameObject(world, "b"), j, "b");
            };
        }
        // Start is not here yet: it waits for the first frame, while Awake and OnEnable come as
        // the build ends.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j);
        j.Clear();

        // b missed this frame's Update, as a component switched on again would; it starts in time for the late work, as that one takes part in it.
        world.RunFrame(0.016f);
        Assert.Equal(new[] { "a.Start", "a.Update", "b.Awake", "b.OnEnable", "b.Start", "a.LateUpdate", "b.LateUpdate" }, j);
        j.Clear();

        world.RunFrame(0.016f);
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, j);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_parents_gate_children()
    {
        var (world, j) = NewWorld();
        var parent = new GameObject(world, "parent");
        var child = new GameObject(world, "child");
        child.Transform.SetParent(parent.Transform);
        // Switched off before the probe is added, so the child never counts as active and even
        // Awake is held back until the parent comes on.
        parent.SetActive(false);
        AddProbe(child, j, "c");
        Assert.Empty(j);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j);
        j.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        // Awake belongs to the first activation only; later ones bring just OnDisable and
        // OnEnable.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, j);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_destroy_happens_at_end_of_frame()
    {
        var (world, j) = NewWorld();
        var go = new GameObject(world, "a");
        var p = AddProbe(go, j, "a");
        world.RunFrame(0.016f);
        j.Clear();

        p.Enabled = false;
        world.RunFrame(0.016f);
        Assert.Equal(new[] { "a.OnDisable" }, j);
        j.Clear();

        p.Enabled = true;
        // Destroy only marks the object. LateUpdate of the same frame still runs, and OnDisable
        // and OnDestroy follow it.
        p.OnUpdate = x => Component.Destroy(x.GameObject);
        world.RunFrame(0.016f);
        // No Start after re-enabling, because the component already started in the first frame.
        Assert.Equal(new[] { "a.OnEnable", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, j);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(go, world.Scene.Objects);
    }

    [Fact]
    public void App_pause_resume_and_quit_reach_active_components_only()
    {
        var (world, j) = NewWorld();
        AddProbe(new GameObject(world, "on"), j, "on");
        var off = new GameObject(world, "off");
        AddProbe(off, j, "off");
        // The probe was awake and enabled before this, so its silence below comes from being
        // inactive and not from never having woken.
        off.SetActive(false);
        j.Clear();

        world.Pause(true);
        world.Pause(true); // no second notice
        world.Pause(false);
        world.Quit();
        Assert.Equal(new[] { "on.Pause", "on.Resume", "on.Quit" }, j);
    }

    [Fact]
    public void Second_singleton_destroys_its_own_object()
    {
        var (world, _) = NewWorld();
        var first = new GameObject(world, "gm1").AddComponent<LevelManager>();
        world.Services.Add(first); // as the scene builder does
        var secondGo = new GameObject(world, "gm2");
        secondGo.AddComponent<LevelManager>();
        // Destruction is carried out at the end of a frame, so one must run before IsDestroyed can
        // be true.
        world.RunFrame(0.016f);
        Assert.Same(first, LevelManager.instance);
        Assert.True(secondGo.IsDestroyed);
    }

    [Fact]
    public void Components_are_found_on_object_children_and_scene()
    {
        var (world, j) = NewWorld();
        var root = new GameObject(world, "root");
        var kid = new GameObject(world, "kid");
        kid.Transform.SetParent(root.Transform);
        var hidden = new GameObject(world, "hidden");
        hidden.Transform.SetParent(root.Transform);
        var p = AddProbe(kid, j, "k");
        var q = AddProbe(hidden, j, "h");
        hidden.SetActive(false);

        // GetComponent looks at the object itself and does not descend to the child that holds p.
        Assert.Null(root.GetComponent<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>());
        // The hidden object's probe is left out by default; asking for inactive ones adds it after
        // p, in the order of the children.
        Assert.Equal(new[] { p }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { p, q }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(p, world.Scene.FindObjectOfType<Probe>());
        Assert.Same(kid.Transform, root.Transform.Find("kid"));
    }
}
