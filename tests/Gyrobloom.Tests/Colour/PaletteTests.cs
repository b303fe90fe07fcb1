using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Skins;
using Gyrobloom.Colour;
using Gyrobloom.Scene;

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
    public void Every_built_in_top_colour_selects_its_own_pair()
    {
        // No two top colours of the built-in list share a key, so each one is its own nearest.
        var pairs = TestPalette.Value.Colors;
        for (int i = 0; i < pairs.Length; i += 2)
            Assert.Equal(i, ColorManager.SelectClosestIndex(pairs[i], pairs));
    }

    [Theory]
    // seed (r, g, b), top entry of the chosen built-in pair: worked out by hand from the keys
    [InlineData(0f, 0f, 0f, 20)]        // black: 0D153A / 3D5AF1
    [InlineData(1f, 0f, 0f, 20)]        // pure red lands on the same pair
    [InlineData(1f, 1f, 1f, 6)]         // white: 2E88B3 / 3A50B2
    [InlineData(0.6146177f, 0.3f, 0.77f, 96)] // 266352 / 118061
    public void A_seed_picks_the_built_in_pair_with_the_nearest_key(float r, float g, float b, int top)
    {
        Assert.Equal(top, ColorManager.SelectClosestIndex(new Color(r, g, b, 1f), TestPalette.Value.Colors));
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

    [Theory]
    // table, index, the entry's 8-bit channels as listed
    [InlineData(true, 0, 0xDE, 0x61, 0x61)]
    [InlineData(true, 1, 0x26, 0x57, 0xEB)]
    [InlineData(true, 72, 0x00, 0x00, 0x00)]
    [InlineData(true, 179, 0xFF, 0xFF, 0xFF)]
    [InlineData(true, 282, 0xED, 0x42, 0x64)]
    [InlineData(true, 283, 0xFF, 0xED, 0xBC)]
    [InlineData(true, 361, 0xBF, 0xE9, 0xFF)]
    [InlineData(false, 0, 0x48, 0x45, 0x6C)]
    [InlineData(false, 53, 0x6A, 0xBA, 0x62)]
    [InlineData(false, 115, 0xE7, 0xD1, 0x23)]
    public void Table_entries_are_the_listed_channels_over_255_in_single_precision(bool cycle, int index, int r, int g, int b)
    {
        var table = cycle ? TestPalette.Value.Gradients : TestPalette.Value.Colors;
        Assert.Equal(cycle ? 362 : 116, table.Length);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), table[index]);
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
    // position before the step (0.51), the entry the step lands on
    [InlineData(0f, 0xDE, 0x61, 0x61)]      // 0.51: entry 0
    [InlineData(0.5f, 0x26, 0x57, 0xEB)]    // 1.01: entry 1
    [InlineData(281.6f, 0xED, 0x42, 0x64)]  // 282.11: entry 282
    [InlineData(361.4f, 0xBF, 0xE9, 0xFF)]  // 361.91: the last entry, not yet a wrap
    public void The_built_in_cycle_gives_the_entry_under_its_new_position(float start, int r, int g, int b)
    {
        using var f = new GameFixture();
        f.Game.gameMainColor = Main;
        var clrm = f.Game.clrm!;
        clrm.progress = start;
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), clrm.GetMainColor(null, ignoreGradient: true));
    }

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
        Assert.Equal(custom ? OwnCycle[0] : TestPalette.Value.Gradients[0], c);
    }

    [Theory]
    // built-in cycle (power 0.5) or the skin's own (power 0.25); both steps land on 2657EB
    [InlineData(false, 0.381818652f, 0.320588231f, 0.845784307f)]
    [InlineData(true, 0.498218179f, 0.310294122f, 0.807892144f)]
    public void A_full_step_lands_on_the_entry_itself_and_a_part_step_blends_from_the_main_colour(bool custom, float r, float g, float b)
    {
        using var f = new GameFixture();
        var clrm = f.Game.clrm!;
        f.Game.gameMainColor = Main;
        var entry = new Color(0x26 / 255f, 0x57 / 255f, 0xEB / 255f, 1f);
        Assert.NotEqual(entry, Color.LerpUnclamped(Main, entry, 1f)); // the case where a + (b - a) misses b

        clrm.progress = 1f;
        Assert.Equal(entry, clrm.GetMainColor(Skin(custom), ignoreGradient: true));
        Assert.Equal(custom ? 2f : 1.51f, clrm.progress);

        clrm.progress = 1f;
        Assert.Equal(new Color(r, g, b, 1f), clrm.GetMainColor(Skin(custom), ignoreGradient: false));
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
        Assert.Equal((Color.FromHex("9AE17B"), Color.FromHex("6ABA62")), (top, bottom)); // built-in pair 26, nearest to F0E0D0
    }
}
