using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Skins;

public class SkinCatalogueTests
{
    private static TrunkSkinList Shipped() => SkinCatalogue.Load(SkinCatalogue.DefaultPath, new GameSkinArt());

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
    [InlineData("""{"skins":[{"index":1,"name":"A","leaf":"round","background":{"kind":"dust"}}]}""", "index is 1")]
    [InlineData("""{"skins":[{"index":0,"name":"","leaf":"round","background":{"kind":"dust"}}]}""", "has no name")]
    [InlineData("""{"skins":[{"index":0,"name":"A","price":-1,"leaf":"round","background":{"kind":"dust"}}]}""", "negative")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust"},"trunkColor":"12345"}]}""", "trunk colour \"12345\"")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust"},"backgroundGradient":{"colors":["FFFFFF"]}}]}""", "at least 2")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"dust"},"colour":"x"}]}""", "not valid JSON")]
    [InlineData("""{"skins":[]}""", "no skins")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"fern","background":{"kind":"dust"}}]}""", "unknown leaf shape \"fern\"")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","deco":"lamp","background":{"kind":"dust"}}]}""", "unknown decoration \"lamp\"")]
    [InlineData("""{"skins":[{"index":0,"name":"A","leaf":"round","background":{"kind":"fog"}}]}""", "unknown background effect \"fog\"")]
    [InlineData("""not json""", "not valid JSON")]
    public void A_faulty_catalogue_names_the_file_the_entry_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<ContentException>(() => SkinCatalogue.Parse(json, "skins.json", new GameSkinArt()));
        Assert.StartsWith("skins.json: ", e.Message);
        Assert.Contains(fault, e.Message);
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
