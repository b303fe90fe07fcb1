using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Skins;

public class SkinCatalogueTests
{
    private static TrunkSkinList Shipped() => SkinCatalogue.Load(GameScene.ContentDirectory, new GameSkinArt());

    [Fact]
    public void The_shipped_catalogue_has_what_the_game_relies_on()
    {
        var skins = Shipped().TrunkSkins;
        Assert.True(skins.Count >= 34); // two unlock per level
        Assert.True(skins.Count > 33);
        Assert.All(skins, s => Assert.NotNull(s.LeavePrefab));
        Assert.All(skins, s => Assert.NotNull(s.BackgroundPrefab));
        Assert.NotNull(skins.Single(s => s.Name == "White Xmas").DecoPrefab);
        Assert.NotNull(skins.Single(s => s.Name == "Candy Cane").DecoPrefab);
        Assert.Contains(skins, s => s.HasCustomTrunkColor);
        Assert.Contains(skins, s => s.HasCustomLeavesColor);
        Assert.Contains(skins, s => s.HasCustomMainGradient);
        Assert.Contains(skins, s => s.HasCustomBackgroundGradient && s.CustomBackgroundGradient!.ColorGradient.Length >= 2);
        Assert.Equal(Enumerable.Range(0, skins.Count), skins.Select(s => s.Index));
        // Colours are stored as v / 255 in single precision.
        var cane = skins.Single(s => s.Name == "Candy Cane");
        Assert.Equal(0xF5 / 255f, cane.TrunkColor.R);
    }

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
        var e = Assert.Throws<ContentException>(() => SkinCatalogue.Parse(json, new GameSkinArt()));
        Assert.StartsWith("skins.json: " + fault, e.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void Asking_for_a_skin_outside_the_catalogue_logs_and_gives_nothing(int position)
    {
        var world = new World();
        var list = Shipped();
        if (position == 99) position = list.TrunkSkins.Count;
        Assert.Null(list.GetTrunkSkin(position));
        Assert.Contains(new LogLine(LogLevel.Error, "Trunk Skin do not exists. Position: " + position), world.Log.Lines);
    }

    [Fact]
    public void A_leaf_mix_selects_its_first_kind_and_feeds_the_leaves_from_all_of_it()
    {
        using var g = new GameFixture();
        var gm = g.Game;
        gm.UpdateCustomPreset(new List<int> { 7, 3 });
        Assert.Equal(7, gm.selectTrunkSkin);
        Assert.Equal(7, gm.ActiveTrunk!.Index);
        var drawn = Enumerable.Range(0, 400).Select(_ => gm.GetRandomLeaveIndex()).ToList();
        Assert.All(drawn, i => Assert.Contains(i, new[] { 7, 3 }));
        Assert.InRange(drawn.Count(i => i == 7), 160, 240);

        gm.UpdateCustomPreset(new List<int>());
        Assert.Equal(7, gm.selectTrunkSkin);
        Assert.Equal(0, gm.GetRandomLeaveIndex());
    }
}
