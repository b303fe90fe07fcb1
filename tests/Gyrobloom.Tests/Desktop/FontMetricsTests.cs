using Gyrobloom.Desktop;

namespace Gyrobloom.Tests.Desktop;

public class FontMetricsTests
{
    /// <summary>A font header with only a head and an hhea table, big-endian as in the file.</summary>
    private static byte[] Face(int upm, short ascender, short descender, short gap, int padding = 0)
    {
        var b = new byte[padding + 12 + 32 + 54 + 36];
        int dir = padding;
        b[dir + 5] = 2; // two tables
        int head = dir + 12 + 32, hhea = head + 54;
        void Table(int at, string tag, int offset)
        {
            for (int i = 0; i < 4; i++) b[at + i] = (byte)tag[i];
            b[at + 8] = (byte)(offset >> 24); b[at + 9] = (byte)(offset >> 16); b[at + 10] = (byte)(offset >> 8); b[at + 11] = (byte)offset;
        }
        Table(dir + 12, "head", head);
        Table(dir + 28, "hhea", hhea);
        b[head + 18] = (byte)(upm >> 8); b[head + 19] = (byte)upm;
        b[hhea + 4] = (byte)(ascender >> 8); b[hhea + 5] = (byte)ascender;
        b[hhea + 6] = (byte)(descender >> 8); b[hhea + 7] = (byte)descender;
        b[hhea + 8] = (byte)(gap >> 8); b[hhea + 9] = (byte)gap;
        return b;
    }

    [Fact]
    public void Metrics_come_from_head_and_hhea_in_ems()
    {
        Assert.True(FontCollection.TryReadMetrics(Face(2048, 1901, -483, 0), out var m));
        Assert.Equal(1901 / 2048f, m.Ascent, 5);
        Assert.Equal(483 / 2048f, m.Descent, 5);
        Assert.Equal(2384 / 2048f, m.Height, 5);
    }

    [Fact]
    public void A_face_cut_from_a_collection_reads_like_a_plain_font()
    {
        // A collection of two faces; the second one's directory sits after the first.
        var second = Face(1000, 1160, -288, 0);
        var ttc = new byte[20 + second.Length];
        "ttcf"u8.CopyTo(ttc);
        ttc[11] = 2;                       // two faces
        ttc[15] = 0;                       // face 0 at offset 0 (not used here)
        ttc[19] = 20;                      // face 1's directory at 20
        second.CopyTo(ttc, 20);
        // Offsets in a collection count from the file start: shift the table offsets by 20.
        for (int rec = 20 + 12; rec < 20 + 12 + 32; rec += 16) ttc[rec + 11] += 20;

        var face = FontCollection.ExtractFace(ttc, 1);
        Assert.True(FontCollection.TryReadMetrics(face, out var m));
        Assert.Equal(1.448f, m.Height, 4);
    }

    [Theory]
    [InlineData(0, 800, -200)]    // no units per em
    [InlineData(1000, 0, 0)]      // no height
    public void Unusable_metrics_are_refused(int upm, short asc, short desc)
    {
        Assert.False(FontCollection.TryReadMetrics(Face(upm, asc, desc, 0), out var m));
        Assert.Equal(FontMetrics.Fallback, m);
        Assert.False(FontCollection.TryReadMetrics(new byte[8], out _));
    }
}
