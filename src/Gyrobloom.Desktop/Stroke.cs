using System.Numerics;

namespace Gyrobloom.Desktop;

/// <summary>
/// Turns a polyline, given in the view plane, into a strip of the requested width: for every
/// point the offset to its two edges (point ± offset). Corners are mitred so the strip keeps
/// its width through a bend; the mitre is capped where the line doubles back on itself, which
/// a ring seen edge-on does at both ends.
/// </summary>
internal static class Stroke
{
    /// <summary>A mitre never reaches further than this many half-widths.</summary>
    public const float MiterLimit = 4f;

    private const float MinSegmentLengthSquared = 1e-12f;

    /// <summary>
    /// Fills <paramref name="offsets"/> (one per point). With <paramref name="loop"/> the last point
    /// joins the first. Repeated points borrow the direction of the nearest real segment; a line
    /// whose points all coincide gets zero offsets and so draws nothing.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> halfWidths, bool loop, Span<Vector2> offsets)
    {
        int n = points.Length;
        offsets = offsets[..n];
        offsets.Clear();
        if (n < 2) return;
        int segments = loop ? n : n - 1;

        // First real segment, to start the direction carry from.
        int first = -1;
        for (int s = 0; s < segments && first < 0; s++)
            if (Vector2.DistanceSquared(points[s], points[(s + 1) % n]) > MinSegmentLengthSquared) first = s;
        if (first < 0) return;

        // Normals of the segments, written into the offsets array first and turned into point offsets below.
        // offsets[s] holds the left normal of segment s (from point s to point s + 1).
        Vector2 carry = LeftNormal(points[first], points[(first + 1) % n]);
        for (int k = 0; k < segments; k++)
        {
            int s = (first + k) % segments;
            var a = points[s];
            var b = points[(s + 1) % n];
            if (Vector2.DistanceSquared(a, b) > MinSegmentLengthSquared) carry = LeftNormal(a, b);
            offsets[s] = carry;
        }
        // Segments before the first real one (open lines only) take its direction.
        if (!loop) for (int s = 0; s < first; s++) offsets[s] = offsets[first];

        // Now per point: the mitre between the incoming and outgoing segment. Walk backwards so
        // offsets[i] (outgoing normal of point i) is still the segment normal when it is read.
        Vector2 closing = offsets[segments - 1];
        for (int i = n - 1; i >= 0; i--)
        {
            Vector2 outgoing = i < segments ? offsets[i] : offsets[i - 1];
            Vector2 incoming = i > 0 ? offsets[i - 1] : loop ? closing : outgoing;
            offsets[i] = Mitre(incoming, outgoing) * halfWidths[i];
        }
    }

    private static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>The unit-half-width offset at a joint between two segments with these normals.</summary>
    private static Vector2 Mitre(Vector2 nIn, Vector2 nOut)
    {
        var sum = nIn + nOut;
        float len = sum.Length();
        if (len < 1e-4f) return nIn; // the line turns straight back: no joint to mitre
        var m = sum / len;
        float cos = Vector2.Dot(m, nIn);
        float scale = cos > 1f / MiterLimit ? 1f / cos : MiterLimit;
        return m * scale;
    }
}
