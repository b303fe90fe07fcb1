/*
 * Tests the flat pictures of UiShapes, which are triangle lists in a square from -1 to 1 with y
 * pointing down, and the operations that cut them for partly filled images. Area and Inside
 * measure the triangles: the first sums their sizes, the second tells whether a point lies within
 * one. The clipping tests pass a picture and a target list to ClipToPie or ClipToBox, then check
 * the area or the bounds of what is left.
 */
using System.Numerics;
using Gyrobloom.Desktop;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Desktop;

public class UiShapesTests
{
    public static TheoryData<string> Ids() => new(UiShapes.Ids);

    /// <summary>
    /// Half the absolute cross product of two edges is a triangle's area, whatever its winding.
    /// Overlapping parts count twice, so the sum equals the covered area just where no triangles
    /// overlap.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> t)
    {
        float a = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var u = t[i + 1] - t[i];
            var v = t[i + 2] - t[i];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) * 0.5f;
        }
        return a;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Side is positive on one side of the line a-b and negative on the other. A point is
        // inside when the three signs agree, so either winding works.
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        const float e = 1e-4f; // strictly inside: shared edges do not count twice
        return (d1 > e && d2 > e && d3 > e) || (d1 < -e && d2 < -e && d3 < -e);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_picture_fills_part_of_the_unit_square_and_no_triangle_covers_another(string id)
    {
        Assert.True(UiShapes.TryGet(id, out var t));
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        foreach (var v in t) Assert.True(MathF.Abs(v.X) <= 1.0001f && MathF.Abs(v.Y) <= 1.0001f, $"{id}: {v} outside");
        // The whole square is 2 × 2 = 4, the upper bound; the lower one catches a picture that is
        // nearly empty.
        Assert.InRange(Area(t), 0.3f, 4.0001f);

        // A see-through picture must blend evenly: sample the square, count the triangles over each point.
        var tris = t.ToArray();
        for (float y = -0.99f; y < 1f; y += 0.0371f)
            for (float x = -0.99f; x < 1f; x += 0.0371f)
            {
                int over = 0;
                for (int i = 0; i < tris.Length; i += 3)
                    if (Inside(new Vector2(x, y), tris[i], tris[i + 1], tris[i + 2])) over++;
                Assert.True(over <= 1, $"{id}: {over} triangles over ({x}, {y})");
            }
    }

    [Fact]
    public void Unknown_or_missing_ids_are_not_pictures()
    {
        Assert.False(UiShapes.TryGet("no-such-sprite", out _));
        Assert.False(UiShapes.TryGet(null, out _));
        Assert.False(UiShapes.TryGet("Circle", out _)); // ids are exact
    }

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
        float sweep = amount * 360f, start = UiShapes.RadialStart(origin);
        // ClipToPie sweeps clockwise from start, so an anticlockwise fill begins one sweep earlier
        // and ends at its origin. An amount of 0.125 is 45°: a triangle with legs of 1 and area
        // 0.5.
        if (!clockwise) start -= sweep;
        UiShapes.ClipToPie(UiShapes.Square, start, sweep, cut);
        Assert.Equal(area, Area(CollectionsMarshalSpan(cut)), 3);
    }

    [Fact]
    public void A_radial_fill_turns_the_way_it_is_told_from_its_origin()
    {
        // A quarter from the top, clockwise on screen, lies in the top-right quarter (y is down).
        var cut = new List<Vector2>();
        UiShapes.ClipToPie(UiShapes.Square, UiShapes.RadialStart(2), 90f, cut);
        Assert.All(cut, v => Assert.True(v.X >= -1e-5f && v.Y <= 1e-5f, $"{v}"));
        // The same anticlockwise: the top-left quarter.
        UiShapes.ClipToPie(UiShapes.Square, UiShapes.RadialStart(2) - 90f, 90f, cut);
        // The list is used twice: ClipToPie must replace its contents, as a vertex left from the
        // first cut with x above 0 would fail here.
        Assert.All(cut, v => Assert.True(v.X <= 1e-5f && v.Y <= 1e-5f, $"{v}"));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -1f, -1f, 0.2f, 1f)]   // from the left
    [InlineData(FillMethod.Horizontal, 1, -0.2f, -1f, 1f, 1f)]   // from the right
    [InlineData(FillMethod.Vertical, 0, -1f, -0.2f, 1f, 1f)]     // from the bottom, which is +y on screen
    [InlineData(FillMethod.Vertical, 1, -1f, -1f, 1f, 0.2f)]     // from the top
    public void Linear_fills_keep_the_side_they_start_from(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        // 0.6 of the side of 2 is 1.2: from the left the box ends at -1 + 1.2 = 0.2, from the
        // right it starts at 1 - 1.2 = -0.2.
        var (min, max) = UiShapes.LinearFillBox(method, 0.6f, origin);
        Assert.True(Vector2.Distance(new Vector2(x0, y0), min) < 1e-5f, $"{min}");
        Assert.True(Vector2.Distance(new Vector2(x1, y1), max) < 1e-5f, $"{max}");

        var cut = new List<Vector2>();
        UiShapes.TryGet("circle", out var circle);
        UiShapes.ClipToBox(circle, min, max, cut);
        Assert.All(cut, v => Assert.True(v.X >= min.X - 1e-5f && v.X <= max.X + 1e-5f && v.Y >= min.Y - 1e-5f && v.Y <= max.Y + 1e-5f));
        Assert.InRange(Area(CollectionsMarshalSpan(cut)) / Area(circle), 0.55f, 0.7f); // 0.6 of the width holds ~0.63 of a disc
    }

    [Fact]
    public void A_rounded_rectangle_loses_exactly_its_corners()
    {
        var t = new List<Vector2>();
        UiShapes.RoundedRect(0.5f, 0.25f, 16, t);
        // Four corner pieces of (r² − πr²/4) each, in unit-square units.
        float expected = 4f - 4f * (0.5f * 0.25f) * (1f - MathF.PI / 4f);
        // This is 4 - 4 × 0.125 × 0.2146 ≈ 3.893. The two radii differ, so their product stands
        // for r², and comparing two decimals leaves room for arcs made of straight pieces.
        Assert.Equal(expected, Area(CollectionsMarshalSpan(t)), 2);
    }

    private static ReadOnlySpan<Vector2> CollectionsMarshalSpan(List<Vector2> list) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
}
