/*
 * Tests Stroke.Build, which turns a polyline and a half width per point into one offset per point
 * that gives the line its thickness. Offsets calls it with the same half width throughout, and the
 * tests check direction and length on straight, cornered, doubled-back and degenerate lines.
 */
using System.Numerics;
using Gyrobloom.Desktop;

namespace Gyrobloom.Tests.Desktop;

public class StrokeTests
{
    private static Vector2[] Offsets(Vector2[] points, float half, bool loop)
    {
        var halves = Enumerable.Repeat(half, points.Length).ToArray();
        var offsets = new Vector2[points.Length];
        Stroke.Build(points, halves, loop, offsets);
        return offsets;
    }

    [Fact]
    public void A_straight_line_is_offset_square_to_itself_by_its_half_width()
    {
        var o = Offsets([new(0, 0), new(1, 1), new(3, 3)], 0.5f, loop: false);
        var normal = Vector2.Normalize(new Vector2(-1, 1)) * 0.5f;
        foreach (var v in o) Assert.True(Vector2.Distance(normal, v) < 1e-5f, $"{v}");
    }

    [Fact]
    public void Corners_of_a_closed_square_are_mitred_so_both_sides_keep_the_width()
    {
        // At (0, 0) the edges run along -y and then +x, with normals (1, 0) and (0, 1); the mitre
        // (0.25, 0.25) is 0.25 from both but 0.354 long.
        var o = Offsets([new(0, 0), new(2, 0), new(2, 2), new(0, 2)], 0.25f, loop: true);
        // Every corner offset is the diagonal of a 0.25 square: 0.25 from both edges it joins.
        foreach (var v in o)
        {
            Assert.Equal(0.25f, MathF.Abs(v.X), 4);
            Assert.Equal(0.25f, MathF.Abs(v.Y), 4);
        }
        // And all point to the same side (inside for this anticlockwise loop).
        Assert.True(Vector2.Dot(o[0], new Vector2(1, 1)) > 0);
        Assert.True(Vector2.Dot(o[2], new Vector2(-1, -1)) > 0);
    }

    [Fact]
    public void A_ring_seen_edge_on_doubles_back_without_a_runaway_mitre()
    {
        // A flat ring viewed exactly from its side: the points run out along x and back.
        var pts = new Vector2[16];
        // Where x reaches 1 and -1 the path reverses, so the normals of the two segments cancel
        // and an unlimited mitre would divide by nearly zero.
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(MathF.Cos(MathF.Tau * i / pts.Length), 0f);
        var o = Offsets(pts, 0.1f, loop: true);
        foreach (var v in o)
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
            Assert.True(v.Length() <= 0.1f * Stroke.MiterLimit + 1e-5f, $"{v}");
            Assert.True(v.Length() >= 0.1f - 1e-5f, $"{v}");
        }
    }

    [Fact]
    public void Repeated_points_borrow_a_real_direction_and_a_collapsed_line_draws_nothing()
    {
        var o = Offsets([new(0, 0), new(0, 0), new(1, 0), new(1, 0)], 0.5f, loop: false);
        foreach (var v in o) Assert.True(Vector2.Distance(new Vector2(0, 0.5f), v) < 1e-5f, $"{v}");

        // With no two distinct points there is no direction to borrow, so the offsets are zero
        // rather than the NaN that normalising a zero vector gives.
        var flat = Offsets([new(2, 2), new(2, 2), new(2, 2)], 0.5f, loop: true);
        Assert.All(flat, v => Assert.Equal(Vector2.Zero, v));
    }
}
