/*
 * Checks how GradientBase recolours the sky quad, first alone in the Sky helper and then in the
 * full game scene. A transition writes its first step during the call that starts it and one more
 * on each following frame, so assertions come before as well as after Host.Step. The regular
 * glide, the start glide and the game over glide share the running smthColor and the mesh's vertex
 * colours, where odd vertices hold the top colour and even ones the bottom.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Tests.Support;
using Gyrobloom.Colour;
using Gyrobloom.Skins;

namespace Gyrobloom.Tests.Colour;

public class BackgroundTests
{
    /// <summary>A sky quad with its gradient in a world of quarter-second frames.</summary>
    private sealed class Sky : IDisposable
    {
        /// <summary>
        /// With frames of 0.25 s, a changeTime of 1 s is four steps and a gameOver_changeTime of 2
        /// s is eight. The host's constructor runs the callback that sets Gb, and the one step
        /// after it gets the component ready before a test touches its mesh.
        /// </summary>
        public Sky(Mesh mesh, float frame = 0.25f)
        {
            Host = new HeadlessHost(new HostOptions { FrameTime = frame }, w =>
            {
                TestPalette.With(w);
                var go = new GameObject(w, "Background");
                go.AddComponent<MeshFilter>().SharedMesh = mesh;
                go.AddComponent<MeshRenderer>();
                Gb = go.AddComponent<GradientBase>();
                Gb.changeTime = 1f;
                Gb.gameOver_changeTime = 2f;
                Gb.colorThreshold = 0.1f;
                Gb.colorChangePower = 0.5f;
                Gb.summer_Power = 0.6f;
                Gb.summer_Threshold = 0.25f;
            });
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public GradientBase Gb { get; private set; } = null!;
        public Mesh Mesh => Gb.mesh!;
        public Color Top => Mesh.ColorSpan[1];
        public Color Bottom => Mesh.ColorSpan[0];

        /// <summary>Every odd vertex the top colour, every even one the bottom colour.</summary>
        public void AssertPair(Color top, Color bottom, float tolerance = 0f)
        {
            var cs = Mesh.ColorSpan;
            // A tolerance of 0 demands exact equality, which holds for the quarter steps because
            // they are exact in binary.
            for (int i = 0; i < cs.Length; i++) AssertClose(i % 2 == 1 ? top : bottom, cs[i], tolerance);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Compares channel by channel, alpha included.
    /// </summary>
    private static void AssertClose(Color expected, Color actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    private static Mesh BlackQuad() => MeshShapes.Quad(1f, 1f, Color.Black);

    [Fact]
    public void A_regular_transition_writes_a_quarter_more_each_frame_and_ends_on_the_fifth_step()
    {
        using var sky = new Sky(BlackQuad());
        // Black and white are at a squared distance of 3 in red, green and blue, so a threshold of
        // 10 is out of reach and no change is shortened.
        sky.Gb.colorThreshold = 10f; // all the way
        var white = Color.White;
        int version = sky.Mesh.ColorVersion;

        // The first quarter is written inside this call, which is why the loop below checks the
        // colours before it steps.
        sky.Gb.ReColor(0, Color.Gray, white, white);
        foreach (float p in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            sky.AssertPair(new Color(p, p, p, 1f), new Color(p, p, p, 1f));
            Assert.False(sky.Gb.smthColor!.IsDone);
            sky.Host.Step();
        }
        // The fifth step only finds that the time is up. It writes nothing, so the colour version
        // has risen by 4 and not by 5.
        Assert.True(sky.Gb.smthColor!.IsDone);
        Assert.Equal(version + 4, sky.Mesh.ColorVersion);
    }

    [Theory]
    // skin, squared distance of the new top from the current one, part of the way taken
    [InlineData(0, 0.05f, 1f)]
    [InlineData(0, 0.2f, 0.5f)]
    [InlineData(5, 0.2f, 0.5f)]
    [InlineData(3, 0.5f, 1f)] // summer skins: summer_Power (0.6) is the threshold ...
    [InlineData(3, 0.8f, 0.25f)] // ... and summer_Threshold (0.25) the part of the way
    [InlineData(2, 0.8f, 0.25f)]
    [InlineData(4, 0.8f, 0.25f)]
    public void A_large_change_goes_only_part_of_the_way_for_top_and_bottom(int skin, float squaredDistance, float fraction)
    {
        using var sky = new Sky(BlackQuad());
        // Only red differs from the black start, so the root gives exactly the wanted squared
        // distance. For 0.2, red is about 0.447; 0.2 exceeds the threshold 0.1, so the glide ends
        // at half, about 0.224.
        float x = MathF.Sqrt(squaredDistance);
        var top = new Color(x, 0f, 0f, 1f);
        // The bottom is at squared distance 1 from black, yet it goes all the way when the top's
        // change is small: the top alone decides the fraction for both.
        var bottom = new Color(0f, 0f, 1f, 1f);

        sky.Gb.ReColor(skin, Color.Gray, top, bottom);
        sky.Host.Step(4);

        sky.AssertPair(new Color(x * fraction, 0f, 0f, 1f), new Color(0f, 0f, fraction, 1f), 1e-6f);
    }

    [Fact]
    public void A_new_transition_starts_where_the_running_one_had_got_to()
    {
        using var sky = new Sky(BlackQuad());
        sky.Gb.colorThreshold = 10f;
        sky.Gb.ReColor(0, Color.Gray, Color.White, Color.White);
        var first = sky.Gb.smthColor!;
        sky.Host.Step(); // half way

        // The new glide starts from the 0.5 on show and writes its first quarter towards black at
        // once: 0.5 · 0.75 = 0.375.
        sky.Gb.ReColor(0, Color.Gray, Color.Black, Color.Black);
        Assert.True(first.IsDone);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), sky.Gb.fromColorTop);
        sky.AssertPair(new Color(0.375f, 0.375f, 0.375f, 1f), new Color(0.375f, 0.375f, 0.375f, 1f));
    }

    [Fact]
    public void A_mesh_without_colours_starts_a_regular_transition_from_the_main_colour()
    {
        var mesh = BlackQuad();
        mesh.SetColors(ReadOnlySpan<Color>.Empty);
        using var sky = new Sky(mesh);
        sky.Gb.colorThreshold = 10f;
        // With no vertex colours to start from, the second argument serves as the start: white, a
        // quarter of the way to black, is 0.75.
        sky.Gb.ReColor(0, Color.White, Color.Black, Color.Black);
        sky.AssertPair(new Color(0.75f, 0.75f, 0.75f, 1f), new Color(0.75f, 0.75f, 0.75f, 1f));
    }

    [Fact]
    public void The_start_glide_on_a_fresh_mesh_holds_black_then_moves_to_the_opening_pair_over_the_last_change_time()
    {
        var mesh = BlackQuad();
        mesh.SetColors(ReadOnlySpan<Color>.Empty);
        using var sky = new Sky(mesh);
        var top = Color.FromHex("ED4264");
        var bottom = Color.FromHex("FFEDBC");

        sky.Gb.GameStartColor();
        for (int i = 0; i < 4; i++) // gameOver_changeTime 2 s against changeTime 1 s: a second of black
        {
            sky.AssertPair(Color.Black, Color.Black);
            sky.Host.Step();
        }
        sky.Host.Step();
        // The sixth write stands for 1.5 s. The first second is held black, so the glide is 0.5 s
        // into its 1 s of movement, which is half way.
        sky.AssertPair(Color.LerpUnclamped(Color.Black, top, 0.5f), Color.LerpUnclamped(Color.Black, bottom, 0.5f));
        // Two more writes reach 2 s and the full pair; the step after that only marks the glide as
        // done.
        sky.Host.Step(2);
        sky.AssertPair(top, bottom);
        sky.Host.Step();
        Assert.True(sky.Gb.smthColor!.IsDone);
    }

    [Fact]
    public void The_game_over_glide_starts_from_the_colours_at_8_bits_and_records_its_pair()
    {
        // 0.5004 · 255 is about 127.6, which is no whole byte, so a start colour taken without the
        // 8-bit conversion would differ and fail the exact comparison below.
        var now = new Color(0.5004f, 0.2f, 0.9f, 1f);
        using var sky = new Sky(MeshShapes.Quad(1f, 1f, Color.Black, now));
        var top = Color.FromHex("48456C");
        var bottom = Color.FromHex("3C83A7");

        sky.Gb.GameOverColor(top, bottom);

        Assert.Equal((Color)(Color32)now, sky.Gb.fromColorTop);
        Assert.Equal(Color.Black, sky.Gb.fromColorBtm);
        Assert.Equal((top, bottom), (sky.Gb.checkColorTop, sky.Gb.checkColorBtm));
        // Eight frames of 0.25 s cover the 2 s of gameOver_changeTime.
        sky.Host.Step(8);
        sky.AssertPair(top, bottom, 1e-6f);
    }

    [Fact]
    public void A_skin_trunk_colour_paints_every_tree_mesh_while_the_background_follows_the_main_colour()
    {
        using var g = new GameFixture();
        var bark = Color.FromHex("7A4B2A");
        var skin = new TrunkSkin { Name = "Bark", HasCustomTrunkColor = true, TrunkColor = bark };
        // The skin has to be active before the scene is initialised and the tree is coloured.
        g.Game.ActiveTrunk = skin;
        var gb = g.Game.gb!;
        gb.colorThreshold = 10f; // every transition all the way
        g.Game.InitialiseScene();
        g.StartGame();
        g.Hits(3);

        foreach (var t in g.Game.trunkScripts!)
            Assert.All(t.mf!.SharedMesh!.ColorSpan.ToArray(), c => Assert.Equal(bark, c));
        var piece = new GameObject(g.World, "Piece").AddComponent<MeshFilter>();
        piece.SharedMesh = MeshShapes.Prism(5, 0.1f, 1f, Color.White);
        // Asks for red on purpose: the skin's own trunk colour must win over the colour passed in.
        g.Game.ColorMesh(piece.Transform, piece, Color.Red);
        Assert.All(piece.SharedMesh.ColorSpan.ToArray(), c => Assert.Equal(bark, c));

        // If the main colour were also bark, the background check below could not tell which of
        // the two it follows.
        Assert.NotEqual(bark, g.Game.gameMainColor);
        g.Host.Run(1.2f);
        // The expected pair is computed anew from the current main colour; by now the last
        // transition must have ended.
        g.Game.clrm!.GetBackgroundGradient(skin, g.Game.gameMainColor, out var top, out var bottom);
        var cs = gb.mesh!.ColorSpan;
        AssertClose(top, cs[1], 1e-6f);
        AssertClose(bottom, cs[0], 1e-6f);
    }

    [Fact]
    public void The_game_scene_puts_the_gradient_on_the_sky_quad()
    {
        using var g = new GameFixture();
        var gb = g.Game.gb!;
        Assert.Same(g.Game.camTargetFocus!.backGround, gb.Transform);
        // The gradient must work on the very mesh the filter draws, or its colour writes would not
        // show.
        Assert.Same(gb.GetComponent<MeshFilter>()!.SharedMesh, gb.mesh);
        Assert.True(gb.changeTime > 0f && gb.gameOver_changeTime > 0f);
    }
}
