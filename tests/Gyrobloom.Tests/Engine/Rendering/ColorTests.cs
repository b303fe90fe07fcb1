/*
 * Pins down conversion between float and 8-bit colours, hex parsing, blending and the
 * hue-saturation-value conversion. The tests work on plain values and need no host or world.
 * Comparisons through bytes and v / 255 are exact, while the hue checks allow rounding at the
 * fifth decimal.
 */
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tests.Engine.Rendering;

public class ColorTests
{
    // Channel given as v × 255, so the halves are exact: rounding is half to even.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(255f, 255)]
    [InlineData(51f, 51)]
    [InlineData(0.4f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(127.5f, 128)]
    [InlineData(254.6f, 255)]
    [InlineData(-51f, 0)]
    [InlineData(340f, 255)]
    [InlineData(float.NaN, 0)]
    public void Color32_rounds_clamped_channels(float times255, int expected)
    {
        // The implicit conversion is under test. G and B stay at 0 and 1, so a swapped channel
        // shows up.
        Color32 c = new Color(times255 / 255f, 0f, 1f, times255 / 255f);
        Assert.Equal((byte)expected, c.R);
        Assert.Equal((byte)expected, c.A);
        Assert.Equal(0, c.G);
        Assert.Equal(255, c.B);
    }

    [Fact]
    public void Every_byte_survives_a_round_trip_and_converts_as_v_over_255()
    {
        for (int v = 0; v <= 255; v++)
        {
            Color f = new Color32((byte)v, 0, 0, 255);
            // Equality is exact, so the conversion must give the same float as a division by 255.
            Assert.Equal(v / 255f, f.R);
            Assert.Equal((byte)v, ((Color32)f).R);
        }
    }

    [Fact]
    public void Hex_reads_the_palette_notation()
    {
        Assert.Equal(new Color32(0xED, 0x42, 0x64, 0xFF), Color32.FromHex("ED4264"));
        Assert.Equal(new Color32(0xFF, 0xED, 0xBC, 0x80), Color32.FromHex("#FFEDBC80"));
        Assert.Equal(new Color(0xED / 255f, 0x42 / 255f, 0x64 / 255f, 1f), Color.FromHex("ed4264"));
        // Five digits fit neither the six-digit form nor the eight-digit form with alpha.
        Assert.Throws<FormatException>(() => Color32.FromHex("ED426"));
    }

    [Fact]
    public void Lerp_clamps_t_but_channels_may_pass_one()
    {
        var a = new Color(0.9f, 0f, 0f, 1f);
        var brightened = a + new Color(1f / 3, 1f / 3, 1f / 3, 1f / 3);
        Assert.True(brightened.R > 1f && brightened.A > 1f);
        // A t of -2 acts as 0 and a t of 5 acts as 1.
        Assert.Equal(a, Color.Lerp(a, Color.White, -2f));
        Assert.Equal(Color.White, Color.Lerp(a, Color.White, 5f));
        Assert.Equal(new Color(0.95f, 0.5f, 0.5f, 1f), Color.Lerp(a, Color.White, 0.5f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.6111111f, 0.75f, 0.8f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0.5f, 0.9166667f, 1f, 1f)]
    public void Hsv_converts_both_ways(float r, float g, float b, float h, float s, float v)
    {
        new Color(r, g, b).ToHsv(out float hh, out float ss, out float vv);
        // Hue is a fraction of a turn: for (0.2, 0.4, 0.8) the spread is 0.6, so hue is (4 - 0.2 /
        // 0.6) / 6 = 0.6111 and saturation is 0.6 / 0.8 = 0.75.
        Assert.Equal(h, hh, 5);
        Assert.Equal(s, ss, 5);
        Assert.Equal(v, vv, 5);
        var back = Color.FromHsv(h, s, v);
        Assert.Equal(r, back.R, 5);
        Assert.Equal(g, back.G, 5);
        Assert.Equal(b, back.B, 5);
    }
}
