using Gyrobloom.Tests.Support;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class SpriteShapesTests
{
    private static float Area(ReadOnlySpan<Vector2> t) => Triangles.Area(t);

    private static Vector2[] Circle()
    {
        var t = new List<Vector2>();
        SpriteGeometry.Fan(t, Vector2.Zero, SpriteGeometry.Ellipse(48, 1f, 1f));
        return t.ToArray();
    }

    private static ReadOnlySpan<Vector2> Span(List<Vector2> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    // The registry -------------------------------------------------------------------------

    [Fact]
    public void Unknown_or_missing_ids_are_not_pictures()
    {
        var shapes = new SpriteShapes();
        shapes.Register("circle", Circle());
        Assert.True(shapes.TryGet("circle", out var circle));
        Assert.Equal(48 * 3, circle.Length);
        Assert.False(shapes.TryGet("no-such-sprite", out _));
        Assert.False(shapes.TryGet(null, out _));
        Assert.False(shapes.TryGet("Circle", out _)); // ids are exact
    }

    [Fact]
    public void A_world_keeps_one_set_of_pictures_and_a_later_picture_replaces_an_earlier_one()
    {
        var world = new World(new WorldOptions { Seed = 1, RethrowExceptions = true });
        var shapes = SpriteShapes.Of(world);
        Assert.Same(shapes, SpriteShapes.Of(world));
        Assert.Equal(0, shapes.Count);
        shapes.Register("dot", [new(0, 0), new(1, 0), new(0, 1)]);
        var square = SpriteGeometry.Square.ToArray();
        shapes.Register("dot", square);
        Assert.Equal(1, shapes.Count);
        Assert.True(SpriteShapes.Of(world).TryGet("dot", out var dot));
        Assert.Equal(square, dot.ToArray());
        Assert.Equal(["dot"], shapes.Ids);
        // Another world has its own.
        Assert.False(SpriteShapes.Of(new World(new WorldOptions { Seed = 1 })).TryGet("dot", out _));
    }

    [Fact]
    public void A_picture_is_whole_triangles()
    {
        var shapes = new SpriteShapes();
        Assert.Throws<ArgumentException>(() => shapes.Register("bad", [new(0, 0), new(1, 0)]));
        Assert.False(shapes.TryGet("bad", out _));
    }

    [Fact]
    public void The_building_blocks_cover_what_they_say()
    {
        // A disc of radius ½ off the centre, a band of the unit ring, a quad: areas as drawn, in pieces that do not overlap.
        var t = new List<Vector2>();
        SpriteGeometry.Disc(t, new Vector2(0.3f, -0.2f), 0.5f, 64);
        Assert.Equal(MathF.PI * 0.25f, Area(Span(t)), 1);
        Assert.All(t, v => Assert.True(Vector2.Distance(v, new Vector2(0.3f, -0.2f)) <= 0.5001f));
        t.Clear();
        SpriteGeometry.Ring(t, 96, 0.5f);
        Assert.Equal(MathF.PI * 0.75f, Area(Span(t)), 1);
        t.Clear();
        SpriteGeometry.Quad(t, new(-1, -1), new(1, -1), new(1, 1), new(-1, 1));
        Assert.Equal(4f, Area(Span(t)), 4);
        Assert.Equal(4f, Area(SpriteGeometry.Square), 4);
        // A five-pointed star's first point is straight up (y down on screen).
        var star = SpriteGeometry.Star(5, 1f, 0.5f, 0f);
        Assert.Equal(10, star.Length);
        Assert.True(Vector2.Distance(star[0], new Vector2(0f, -1f)) < 1e-5f, $"{star[0]}");
    }

    // Fills ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(0.125f, true, 2, 0.5f)]   // from the top, clockwise: the triangle up to the top-right corner
    [InlineData(0.25f, true, 0, 1f)]
    [InlineData(0.5f, false, 1, 2f)]
    [InlineData(0.875f, true, 3, 3.5f)]
    [InlineData(0f, true, 0, 0f)]
    [InlineData(1f, false, 0, 4f)]
    public void A_radial_fill_of_the_square_covers_the_share_of_its_angle(float amount, bool clockwise, int origin, float area)
    {
        var cut = new List<Vector2>();
        float sweep = amount * 360f, start = SpriteFill.RadialStart(origin);
        if (!clockwise) start -= sweep;
        SpriteFill.ClipToPie(SpriteGeometry.Square, start, sweep, cut);
        Assert.Equal(area, Area(Span(cut)), 3);
    }

    [Fact]
    public void A_radial_fill_turns_the_way_it_is_told_from_its_origin()
    {
        // A quarter from the top, clockwise on screen, lies in the top-right quarter (y is down).
        var cut = new List<Vector2>();
        SpriteFill.ClipToPie(SpriteGeometry.Square, SpriteFill.RadialStart(2), 90f, cut);
        Assert.All(cut, v => Assert.True(v.X >= -1e-5f && v.Y <= 1e-5f, $"{v}"));
        // The same anticlockwise: the top-left quarter.
        SpriteFill.ClipToPie(SpriteGeometry.Square, SpriteFill.RadialStart(2) - 90f, 90f, cut);
        Assert.All(cut, v => Assert.True(v.X <= 1e-5f && v.Y <= 1e-5f, $"{v}"));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -1f, -1f, 0.2f, 1f)]   // from the left
    [InlineData(FillMethod.Horizontal, 1, -0.2f, -1f, 1f, 1f)]   // from the right
    [InlineData(FillMethod.Vertical, 0, -1f, -0.2f, 1f, 1f)]     // from the bottom, which is +y on screen
    [InlineData(FillMethod.Vertical, 1, -1f, -1f, 1f, 0.2f)]     // from the top
    public void Linear_fills_keep_the_side_they_start_from(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        var (min, max) = SpriteFill.LinearFillBox(method, 0.6f, origin);
        Assert.True(Vector2.Distance(new Vector2(x0, y0), min) < 1e-5f, $"{min}");
        Assert.True(Vector2.Distance(new Vector2(x1, y1), max) < 1e-5f, $"{max}");

        var cut = new List<Vector2>();
        var circle = Circle();
        SpriteFill.ClipToBox(circle, min, max, cut);
        Assert.All(cut, v => Assert.True(v.X >= min.X - 1e-5f && v.X <= max.X + 1e-5f && v.Y >= min.Y - 1e-5f && v.Y <= max.Y + 1e-5f));
        Assert.InRange(Area(Span(cut)) / Area(circle), 0.55f, 0.7f); // 0.6 of the width holds ~0.63 of a disc
    }

    [Fact]
    public void A_rounded_rectangle_loses_exactly_its_corners()
    {
        var t = new List<Vector2>();
        SpriteGeometry.RoundedRect(0.5f, 0.25f, 16, t);
        // Four corner pieces of (r² − πr²/4) each, in unit-square units.
        float expected = 4f - 4f * (0.5f * 0.25f) * (1f - MathF.PI / 4f);
        Assert.Equal(expected, Area(Span(t)), 2);
    }
}
