/*
 * Checks how the JSON skin catalogue becomes a list of trunk skins and how the running game picks
 * from it. Some tests load the shipped catalogue, others parse JSON written in the test, so field
 * values, defaults and fault messages can be compared exactly. The art source passed in decides
 * what can be seen: NamingArt answers any name with a template that carries the name, while
 * GameSkinArt knows only the game's own names. The last test goes through a GameFixture, where a
 * mix of skin indices sets both the selected trunk and the leaves drawn.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Skins;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.Skins;

public class SkinCatalogueTests
{
    private static TrunkSkinList Shipped() => SkinCatalogue.Load(GameScene.ContentDirectory, new GameSkinArt());

    /// <summary>Art whose templates are named after what was asked for, so a test can read which art a skin got.</summary>
    private sealed class NamingArt : ISkinArt
    {
        /// <summary>
        /// Filled in the order backgrounds are asked for, so with one background per skin entry 0
        /// belongs to the first skin and entry 1 to the second.
        /// </summary>
        public readonly List<Color> BackgroundColours = new();
        /// <summary>
        /// The template's own name is what the tests compare; the factory gives a bare object with
        /// that name and no picture.
        /// </summary>
        private static Template Named(string name) => new(name, w => new GameObject(w, name));
        public Template? Leaves(string shape) => Named("leaf " + shape);
        public Template? Decoration(string kind) => Named("deco " + kind);
        public Template? Background(string kind, Color color) { BackgroundColours.Add(color); return Named("bg " + kind); }
    }

    [Fact]
    public void The_shipped_catalogue_has_what_the_game_relies_on()
    {
        var skins = Shipped().TrunkSkins;
        // Passing the count as the message shows how many skins were found when the floor of 34 is
        // missed.
        Assert.True(skins.Count >= 34, $"{skins.Count} skins"); // two unlock per level
        Assert.All(skins, s => Assert.NotNull(s.LeavePrefab));
        Assert.All(skins, s => Assert.NotNull(s.BackgroundPrefab));
        // The same catalogue is loaded again with NamingArt, because the template name then tells
        // which decoration each entry asked for.
        var named = SkinCatalogue.Load(GameScene.ContentDirectory, new NamingArt()).TrunkSkins;
        Assert.Equal("deco bauble", named.Single(s => s.Name == "White Xmas").DecoPrefab!.Name);
        Assert.Equal("deco candy", named.Single(s => s.Name == "Candy Cane").DecoPrefab!.Name);
        // NamingArt never returns null, so a null here means the first skin asked for no
        // decoration at all.
        Assert.Null(named[0].DecoPrefab);
        Assert.Contains(skins, s => s.HasCustomTrunkColor);
        Assert.Contains(skins, s => s.HasCustomLeavesColor);
        Assert.Contains(skins, s => s.HasCustomMainGradient);
        Assert.Contains(skins, s => s.HasCustomBackgroundGradient && s.CustomBackgroundGradient!.ColorGradient.Length >= 2);
        // Index must equal list position, with no gaps or repeats, since skins are looked up by
        // position.
        Assert.Equal(Enumerable.Range(0, skins.Count), skins.Select(s => s.Index));
        // Colours are stored as v / 255 in single precision.
        var cane = skins.Single(s => s.Name == "Candy Cane");
        // The comparison is exact, so both sides must divide as floats: 0xF5 is 245, and 245 /
        // 255f is about 0.961.
        Assert.Equal(0xF5 / 255f, cane.TrunkColor.R);
    }

    [Fact]
    public void An_entry_is_read_field_by_field_and_what_it_leaves_out_takes_the_defaults()
    {
        const string json = """
            {"skins":[
              {"index":0,"name":"Plain","leaf":"round","background":{"kind":"dust"}},
              {"index":1,"name":"Full","price":120,"icon":"star","leaf":"maple","deco":"bell",
               "background":{"kind":"snow","color":"FF000040"},"trunkColor":"102030","leavesColor":"40506080",
               "mainGradient":{"colors":["FFFFFF","000000"],"step":2,"power":0.25},
               "backgroundGradient":{"colors":["FF0000","00FF00","0000FF"]}}]}
            """;
        var art = new NamingArt();
        var skins = SkinCatalogue.Parse(json, art).TrunkSkins;
        Assert.Equal(2, skins.Count);

        var plain = skins[0];
        // The entry gives neither price nor icon, so 0 and "leaf" here are the defaults.
        Assert.Equal((0, "Plain", 0, "leaf"), (plain.Index, plain.Name, plain.Price, plain.TrunkIcon));
        Assert.Equal(("leaf round", "bg dust"), (plain.LeavePrefab!.Name, plain.BackgroundPrefab!.Name));
        Assert.Null(plain.DecoPrefab);
        // Joined with "or" inside a False, so a single flag raised without its field in the JSON
        // fails the test.
        Assert.False(plain.HasCustomTrunkColor || plain.HasCustomLeavesColor || plain.HasCustomMainGradient || plain.HasCustomBackgroundGradient);
        Assert.Equal(new Color(1f, 1f, 1f, 0x80 / 255f), art.BackgroundColours[0]); // half-clear white

        var full = skins[1];
        Assert.Equal((1, "Full", 120, "star"), (full.Index, full.Name, full.Price, full.TrunkIcon));
        Assert.Equal(("leaf maple", "deco bell", "bg snow"), (full.LeavePrefab!.Name, full.DecoPrefab!.Name, full.BackgroundPrefab!.Name));
        Assert.Equal(new Color(1f, 0f, 0f, 0x40 / 255f), art.BackgroundColours[1]);
        Assert.True(full.HasCustomTrunkColor && full.HasCustomLeavesColor);
        // Six digits leave alpha at 1, while the eight digits of leavesColor below bring their
        // own: 80 is 128 / 255, about 0.5.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 1f), full.TrunkColor);
        Assert.Equal(new Color(0x40 / 255f, 0x50 / 255f, 0x60 / 255f, 0x80 / 255f), full.LeavesColor);
        Assert.True(full.HasCustomMainGradient);
        Assert.Equal(new[] { Color.White, new Color(0f, 0f, 0f, 1f) }, full.CustomMainGradient!.ColorGradient);
        // Both values differ from each other and are given in the JSON, so a swap of step and
        // power would show.
        Assert.Equal((2f, 0.25f), (full.CustomMainGradient.Step, full.CustomMainGradient.Power));
        Assert.True(full.HasCustomBackgroundGradient);
        Assert.Equal(new[] { new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f) }, full.CustomBackgroundGradient!.ColorGradient);
    }

    /// <summary>
    /// Each row holds one fault and the start of its message: the path to the entry, the field,
    /// then the reason. The skin's name is quoted in the path only when there is one, so the empty
    /// and missing names give a bare skins[0]. The price 2147483648 is one more than an int can
    /// hold and must still be reported as out of range, with its digits intact.
    /// </summary>
    [Theory]
    [InlineData("""{"skins":[{"index":1,"name":"A","leaf":"round","background":{"kind":"dust"}}]}""", "skins[0] \"A\": index: is 1, but a skin's index must be its position 0")]
    [InlineData("""{"skins":[{"index":0,"name":"","leaf":"round","background":{"kind":"dust"}}]}""", "skins[0]: name: must not be empty")]
    [InlineData("""{"skins":[{"index":0,"leaf":"round","background":{"kind":"dust"}}]}""", "skins[0]: name: is missing")]
    [InlineData("""{"skins":[{"index":0,"name":"A","price":-1,"leaf":"round","background":{"kind":"dust"}}]}""", "skins[0] \"A\": price: must lie in [0, 1000000], found -1")]
    [InlineData("""{"skins":[{"index":0,"name":"A","price":2147483648,"leaf":"round","background":{"kind":"dust"}}]}""", "skins[0] \"A\": price: must lie in [0, 1000000], found 2147483648")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust"},"trunkColor":"12345"}]}""", "skins[0] \"A\": trunkColor: must be a colour \"RRGGBB\" or \"RRGGBBAA\", found \"12345\"")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust"},"backgroundGradient":{"colors":["FFFFFF"]}}]}""", "skins[0] \"A\".backgroundGradient: colors: holds 1 entries, expected 2 to 512")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust"},"mainGradient":{"colors":["FFFFFF"],"step":0}}]}""", "skins[0] \"A\".mainGradient: step: must lie in [0.01, 100], found 0")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust"},"colour":"x"}]}""", "skins[0] \"A\": colour: is not a known field")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust","alpha":1}}]}""", "skins[0] \"A\".background: alpha: is not a known field")]
    [InlineData("""{"skins":[]}""", "(top): skins: holds 0 entries, expected 1 to 1000")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"fern","background":{"kind":"dust"}}]}""", "skins[0] \"A\": leaf: unknown leaf shape \"fern\"")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","deco":"lamp","background":{"kind":"dust"}}]}""", "skins[0] \"A\": deco: unknown decoration \"lamp\"")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"fog"}}]}""", "skins[0] \"A\".background: kind: unknown background effect \"fog\"")]
    [InlineData("""not json""", "is not valid JSON")]
    public void A_faulty_catalogue_names_the_file_the_entry_and_the_fault(string json, string fault)
    {
        // GameSkinArt is needed here: NamingArt accepts any name, so "fern", "lamp" and "fog"
        // would pass without a fault.
        var e = Assert.Throws<ContentException>(() => SkinCatalogue.Parse(json, new GameSkinArt()));
        // Only the start is compared, which leaves room for further detail after the expected
        // text, as in the row for invalid JSON.
        Assert.StartsWith("skins.json: " + fault, e.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void Asking_for_a_skin_outside_the_catalogue_logs_and_gives_nothing(int position)
    {
        // The lookup is given no world, yet its error is expected in this one's log, so the world
        // is made before the call.
        var world = new World();
        var list = Shipped();
        // 99 is a marker for the first position past the end. With 34 skins it becomes 34, so the
        // row tests the exact boundary whatever the catalogue's size.
        if (position == 99) position = list.TrunkSkins.Count;
        Assert.Null(list.GetTrunkSkin(position));
        Assert.Contains(new LogLine(LogLevel.Error, "Trunk Skin do not exists. Position: " + position), world.Log.Lines);
    }

    [Fact]
    public void A_leaf_mix_selects_its_first_kind_and_feeds_the_leaves_from_all_of_it()
    {
        using var g = new GameFixture();
        var gm = g.Game;
        // The order matters: 7 comes first and so becomes the selected trunk, though 3 has the
        // lower index.
        gm.UpdateCustomPreset(new List<int> { 7, 3 });
        Assert.Equal(7, gm.selectTrunkSkin);
        Assert.Equal(7, gm.ActiveTrunk!.Index);
        var drawn = Enumerable.Range(0, 400).Select(_ => gm.GetRandomLeaveIndex()).ToList();
        Assert.All(drawn, i => Assert.Contains(i, new[] { 7, 3 }));
        // An even split of 400 draws gives 200 of each with a standard deviation of 10, so the
        // allowed 40 either way is four deviations.
        Assert.InRange(drawn.Count(i => i == 7), 160, 240);

        // An empty mix keeps the trunk already selected, but leaves no kinds to draw from, so the
        // leaf index falls back to 0.
        gm.UpdateCustomPreset(new List<int>());
        Assert.Equal(7, gm.selectTrunkSkin);
        Assert.Equal(0, gm.GetRandomLeaveIndex());
    }
}
