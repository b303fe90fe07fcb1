using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Colour;

public class PaletteTests
{
    /// <summary>A colour whose key is <paramref name="bits"/>: only red carries bits, and red is the key's unshifted term.</summary>
    private static Color Keyed(int bits) => new(BitConverter.Int32BitsToSingle(bits), 0f, 0f, 0f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0x1FC00000)]
    [InlineData(1f, 1f, 1f, 1f, unchecked((int)0xD1A00000))]
    public void The_colour_key_mixes_the_channel_bits(float r, float g, float b, float a, int key) =>
        Assert.Equal(key, ColorManager.ColorKey(new Color(r, g, b, a)));

    [Theory]
    // seed key, keys of the list, chosen index
    [InlineData(1000, new[] { 5000, 0, 1200, 0, 900, 0 }, 4)]
    // same distance: the earlier pair
    [InlineData(1000, new[] { 1500, 0, 500, 0 }, 0)]
    // nearer as integers, equal once rounded to single precision: the earlier pair
    [InlineData(0, new[] { 0x10000001, 0, 0x10000000, 0 }, 0)]
    // the difference wraps in 32 bits, so a key across the sign boundary is near
    [InlineData(0x7F000000, new[] { 0x7D000000, 0, unchecked((int)0x80100000), 0 }, 2)]
    // the most negative difference keeps its sign and beats even an exact match
    [InlineData(0, new[] { 0, 7, int.MinValue, 7 }, 2)]
    // three colours: the last is never a top entry, whatever it matches
    [InlineData(1000, new[] { 5000, 1000, 1000 }, 0)]
    public void The_nearest_top_key_picks_the_pair(int seed, int[] keys, int expected)
    {
        var list = Array.ConvertAll(keys, Keyed);
        Assert.Equal(expected, ColorManager.SelectClosestIndex(Keyed(seed), list));
    }

    [Fact]
    public void Every_built_in_top_colour_selects_its_own_pair_or_an_earlier_one_with_the_same_key()
    {
        var pairs = ColorManager.g_colors;
        for (int i = 0; i < pairs.Length; i += 2)
        {
            int first = i;
            for (int j = 0; j < i; j += 2)
                if (ColorManager.ColorKey(pairs[j]) == ColorManager.ColorKey(pairs[i])) { first = j; break; }
            Assert.Equal(first, ColorManager.SelectClosestIndex(pairs[i], pairs));
        }
    }

    [Theory]
    // the seed matches entry i exactly; the answer is the next entry within its group of four
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    [InlineData(6, 7)]
    [InlineData(7, 4)]
    public void The_closest_colour_is_the_next_one_in_its_group_of_four(int match, int expected)
    {
        var list = Array.ConvertAll(new[] { 100, 20000, 400000, 8000000, 160000000, 320000000, 640000000, 1280000000, 1 }, Keyed);
        Assert.Equal(list[expected], ColorManager.SelectClosestColor(list[match], list));
    }

    [Fact]
    public void Table_channels_are_v_over_255_in_single_precision()
    {
        Assert.Equal(new Color(0xDE / 255f, 0x61 / 255f, 0x61 / 255f, 1f), ColorManager.g_gradients[0]);
        Assert.Equal(Color.FromHex("ED4264"), ColorManager.g_gradients[282]);
        Assert.Equal(Color.FromHex("E7D123"), ColorManager.g_colors[115]);
    }

    private static string ShippedPalette => File.ReadAllText(Path.Combine(GameScene.ContentDirectory, Palette.FileName));

    [Theory]
    [InlineData("\"DE6161\",", "\"DE616\",", "palette.json: (top): g_gradients[0]: must be a colour \"RRGGBB\", found \"DE616\"")]
    [InlineData("\"DE6161\",", "\"DE616180\",", "palette.json: (top): g_gradients[0]: must be a colour \"RRGGBB\", found \"DE616180\"")]
    [InlineData("\"DE6161\",", "\"DE6161\", \"112233\",", "palette.json: (top): g_gradients: holds 363 entries, expected 362")]
    [InlineData("\"48456C\",", "7,", "palette.json: (top): g_colors[0]: must be a colour \"RRGGBB\", found 7")]
    [InlineData("\"g_colors\"", "\"g_colours\"", "palette.json: (top): g_colors: is missing")]
    [InlineData("\"g_colors\"", "\"extra\": [], \"g_colors\"", "palette.json: (top): extra: is not a known field (known: g_gradients, g_colors)")]
    [InlineData("\"FFEDBC\",", "\"FFEDBG\",", "palette.json: (top): g_gradients[283]:")]
    public void A_broken_palette_is_refused_naming_the_entry_and_the_fault(string find, string replace, string message)
    {
        int at = ShippedPalette.IndexOf(find, StringComparison.Ordinal);
        string json = ShippedPalette[..at] + replace + ShippedPalette[(at + find.Length)..];
        var e = Assert.Throws<ContentException>(() => Palette.Parse(json));
        Assert.StartsWith(message, e.Message);
    }

    private static readonly Color Main = new(0.6146177f, 0.3f, 0.77f, 1f);
    private static readonly Color[] OwnCycle = [Color.FromHex("F6D365"), Color.FromHex("FDA085"), Color.FromHex("2657EB")];

    private static TrunkSkin? Skin(bool custom, float step = 1f, float power = 0.25f) => custom
        ? new TrunkSkin { HasCustomMainGradient = true, CustomMainGradient = new ColorGradientData { ColorGradient = OwnCycle, Step = step, Power = power } }
        : null;

    [Theory]
    [InlineData(false, 361.9f)]
    [InlineData(true, 2.5f)] // a shorter cycle wraps once past its own length
    public void The_cycle_wraps_to_exactly_its_first_entry(bool custom, float start)
    {
        using var g = new GameFixture();
        g.Game.gameMainColor = Main;
        var clrm = g.Game.clrm!;
        clrm.progress = start;
        var c = clrm.GetMainColor(Skin(custom), ignoreGradient: true);
        Assert.Equal(0f, clrm.progress);
        Assert.Equal(custom ? OwnCycle[0] : ColorManager.g_gradients[0], c);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_step_lands_on_the_entry_itself_and_a_part_step_blends_from_the_main_colour(bool custom)
    {
        using var g = new GameFixture();
        var clrm = g.Game.clrm!;
        g.Game.gameMainColor = Main;
        var entry = custom ? OwnCycle[2] : ColorManager.g_gradients[1];
        Assert.NotEqual(entry, Color.LerpUnclamped(Main, entry, 1f)); // the case where a + (b - a) misses b

        clrm.progress = 1f;
        Assert.Equal(entry, clrm.GetMainColor(Skin(custom), ignoreGradient: true));

        clrm.progress = 1f;
        float power = custom ? 0.25f : clrm.russOrgColorPower;
        Assert.Equal(Color.LerpUnclamped(Main, entry, power), clrm.GetMainColor(Skin(custom), ignoreGradient: false));
    }

    [Fact]
    public void A_skin_with_its_own_pairs_takes_its_background_from_them()
    {
        using var g = new GameFixture();
        var own = new[] { Color.FromHex("102030"), Color.FromHex("405060"), Color.FromHex("F0E0D0"), Color.FromHex("C0B0A0") };
        var skin = new TrunkSkin { HasCustomBackgroundGradient = true, CustomBackgroundGradient = new ColorGradientData { ColorGradient = own } };
        g.Game.clrm!.GetBackgroundGradient(skin, own[2], out var top, out var bottom);
        Assert.Equal((own[2], own[3]), (top, bottom));
        g.Game.clrm.GetBackgroundGradient(null, own[2], out top, out bottom);
        int i = ColorManager.SelectClosestIndex(own[2], ColorManager.g_colors);
        Assert.Equal((ColorManager.g_colors[i], ColorManager.g_colors[i + 1]), (top, bottom));
    }
}
