/*
 * Covers the particle effects behind the tree and the palette viewer, each in a headless host
 * whose world is built by a callback. Objects are captured from that callback, and the host is
 * then stepped so that changes take effect. BgParticleManager is checked for keeping at most one
 * effect instance under itself, the effect templates for staying small and near the disc, and
 * GradientSetter for its grid of colour pairs.
 */
using Gyrobloom.Tests.Support;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Colour;
using Gyrobloom.Skins;

namespace Gyrobloom.Tests.Colour;

public class BackgroundEffectTests
{
    private static HeadlessHost Host(Action<World> build, float frame = 1f / 30f) =>
        new(new HostOptions { FrameTime = frame }, build);

    [Fact]
    public void Showing_a_skin_effect_replaces_the_one_on_show_and_a_skin_without_one_shows_none()
    {
        BgParticleManager bg = null!;
        var skins = new TrunkSkinList();
        skins.TrunkSkins.Add(new TrunkSkin { Index = 0, BackgroundPrefab = BackgroundEffects.Create("snow", Color.White) });
        skins.TrunkSkins.Add(new TrunkSkin { Index = 1 });
        using var host = Host(w =>
        {
            bg = new GameObject(w, "BgParticles").AddComponent<BgParticleManager>();
            bg.TrunkSkinList = skins;
            bg.pos = new Vector3(0f, 8f, 4f);
            bg.rot = new Vector3(0f, 0f, 90f);
        });
        host.Step();

        bg.SetBgParticle(0);
        // Asking twice without a frame between must still leave one child, so the first instance
        // has to be removed and not merely covered.
        bg.SetBgParticle(0);
        host.Step();
        var child = Assert.Single(bg.Transform.Children);
        Assert.Same(child.GameObject, bg.instance);
        Assert.Equal(new Vector3(0f, 8f, 4f), child.LocalPosition);
        Assert.Equal(90f, child.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector3.One, child.LocalScale);

        bg.SetBgParticle(1);
        host.Step();
        Assert.Empty(bg.Transform.Children);
        Assert.Null(bg.instance);

        // An index beyond the list logs an error and does not throw.
        bg.SetBgParticle(7);
        Assert.True(host.Log.Contains(LogLevel.Error, "Trunk Skin do not exists. Position: 7"));
    }

    public static TheoryData<string> Kinds => new(BackgroundEffects.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_effect_keeps_a_soft_loop_of_small_particles_over_the_disc(string kind)
    {
        ParticleSystem ps = null!;
        using var host = Host(w =>
        {
            var go = BackgroundEffects.Create(kind, Color.FromHex("ED4264")).Instantiate();
            ps = go.GetComponent<ParticleSystem>()!;
        });
        // Long enough for a loop to settle, so the count below reflects steady running and not the
        // first burst.
        host.Run(20f);

        Assert.True(ps.IsPlaying && ps.Main.Loop);
        Assert.Equal(BackgroundEffects.Radius, ps.Shape.Radius); // the camera framing scales this
        Assert.InRange(ps.ParticleCount, 5, 150);
        foreach (var p in ps.Particles)
        {
            // The 5 units beyond the radius leave room for particles that drift after being
            // emitted on the disc; their depth must stay practically 0.
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() < BackgroundEffects.Radius + 5f, $"{kind} wandered to {p.Position}");
            Assert.InRange(p.Position.Z, -0.01f, 0.01f);
            Assert.True(p.Size < 0.5f, $"{kind} particle of size {p.Size}");
        }
    }

    [Fact]
    public void An_unknown_effect_kind_is_refused_naming_the_known_ones()
    {
        var e = Assert.Throws<ArgumentException>(() => BackgroundEffects.Create("confetti", Color.White));
        Assert.Contains("snow", e.Message);
    }

    [Fact]
    public void The_palette_viewer_lays_out_every_cycle_pair_as_a_labelled_swatch()
    {
        GradientSetter setter = null!;
        using var host = Host(w =>
        {
            TestPalette.With(w);
            setter = new GameObject(w, "Palette").AddComponent<GradientSetter>();
            setter.Transform.Position = new Vector3(1f, 2f, 3f);
            setter.gradientElement = GradientElement.CreateTemplate();
        });
        host.Step();

        var elements = setter.GameObject.GetComponentsInChildren<GradientElement>();
        Assert.Equal(181, elements.Count);
        // Each swatch takes two colours, so element 21 starts at colour 21 · 2 = 42.
        var e = elements[21]; // idx 42: second row, third column
        Assert.Equal("42", e.text);
        Assert.NotNull(e.textObject);
        // The offset of 2 in x and y is added to the setter's own position, which is deliberately
        // not the origin.
        Assert.Equal(new Vector3(1f + 2f, 2f + 2f, 3f), e.Transform.Position);
        var g = ColorManager.g_gradients;
        // Vertices alternate between the first and the second colour of the pair.
        Assert.Equal(new[] { g[42], g[43], g[42], g[43] }, e.mesh!.ColorSpan.ToArray());
    }
}
