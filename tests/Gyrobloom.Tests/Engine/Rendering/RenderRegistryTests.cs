/*
 * Checks which renderers a world's registry lists, in what order, and how they get their
 * materials. Renderers are created while the host builds its world, then switched, destroyed or
 * given materials, and the registry is read back through Walk. The order rule running through the
 * tests is that a renderer joins at the end when enabled, including when it is enabled again.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Engine.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// Lists the renderers in registry order. Walking is kept apart from switching, because one
    /// test needs many switches with no walk in between.
    /// </summary>
    private static List<Renderer> Walk(RenderRegistry registry)
    {
        var list = new List<Renderer>();
        foreach (var r in registry.Renderers) list.Add(r);
        return list;
    }

    [Fact]
    public void Renderers_enter_when_enabled_and_leave_when_disabled_or_destroyed_keeping_order()
    {
        MeshRenderer a = null!, b = null!;
        LineRenderer line = null!;
        ParticleSystem ps = null!;
        using var host = new HeadlessHost(new HostOptions(), w =>
        {
            a = new GameObject(w, "A").AddComponent<MeshRenderer>();
            b = new GameObject(w, "B").AddComponent<MeshRenderer>();
            line = new GameObject(w, "Ring").AddComponent<LineRenderer>();
            ps = new GameObject(w, "Leaves").AddComponent<ParticleSystem>();
        });
        var registry = RenderRegistry.Of(host.World);
        Assert.Equal(new Renderer[] { a, b, line, ps }, Walk(registry));

        b.Enabled = false;
        line.GameObject.SetActive(false);
        Assert.Equal(new Renderer[] { a, ps }, Walk(registry));
        Assert.Equal(2, registry.RendererCount);

        b.Enabled = true;
        Component.Destroy(a.GameObject);
        // Destroy takes effect only when the frame ends, so a is still listed until the step
        // below.
        Assert.Contains(a, Walk(registry)); // until the end of the frame
        host.Step();
        // b comes after ps now, since switching it off and on cost it its old place.
        Assert.Equal(new Renderer[] { ps, b }, Walk(registry));
    }

    [Fact]
    public void Many_switches_without_a_walk_keep_each_enabled_renderer_listed_once()
    {
        var renderers = new List<MeshRenderer>();
        using var host = new HeadlessHost(new HostOptions(), w =>
        {
            for (int i = 0; i < 40; i++) renderers.Add(new GameObject(w, $"R{i}").AddComponent<MeshRenderer>());
        });
        var registry = RenderRegistry.Of(host.World);
        var rng = new Random(5);
        var expected = new List<Renderer>(renderers);
        for (int k = 0; k < 2000; k++)
        {
            var r = renderers[rng.Next(renderers.Count)];
            r.Enabled = !r.Enabled;
            // Keeps a plain list by the same rule: leaving closes the gap and coming back goes to
            // the end.
            if (r.Enabled) expected.Add(r); else expected.Remove(r);
            // Walks only after 500 switches, so a renderer may leave and return several times in
            // between and must still be listed once.
            if (k % 500 == 499) Assert.Equal(expected, Walk(registry));
        }
        Assert.Equal(expected, Walk(registry));
        Assert.Equal(expected.Count, registry.RendererCount);
    }

    [Fact]
    public void Materials_default_per_kind_and_an_own_material_is_a_copy()
    {
        var shared = new Material("Leaf") { Color = Color.Green };
        MeshRenderer a = null!, b = null!;
        LineRenderer line = null!;
        using var host = new HeadlessHost(new HostOptions(), w =>
        {
            a = new GameObject(w, "A").AddComponent<MeshRenderer>();
            b = new GameObject(w, "B").AddComponent<MeshRenderer>();
            line = new GameObject(w, "L").AddComponent<LineRenderer>();
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
        });
        Assert.False(a.IsTransparent);
        // The line was given no material, so this and the white tint come from the default for its
        // kind.
        Assert.True(line.IsTransparent);
        Assert.Equal(Color.White, line.Tint);

        // Reading Material gives a its own copy first, so the red reaches neither b nor the shared
        // material.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Red, a.Tint);
        Assert.Equal(Color.Green, b.Tint);
        Assert.Equal(Color.Green, shared.Color);
    }
}
