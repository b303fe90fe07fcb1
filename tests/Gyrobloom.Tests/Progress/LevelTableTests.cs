using Gyrobloom.Scene;
using Gyrobloom.Progress;
using Gyrobloom.Skins;
namespace Gyrobloom.Tests.Progress;

/// <summary>What the shipped level table promises beyond what every table is checked for at load.</summary>
public class LevelTableTests
{
    private static readonly GameContent Shipped = GameContent.Load(GameScene.ContentDirectory, new GameSkinArt());

    [Fact]
    public void The_shipped_table_unlocks_every_skin_and_uses_every_mission_type()
    {
        var levels = Shipped.Levels.LevelItemList;
        // Two skins unlock per level: the last pair opens when the level before it is passed.
        Assert.True(levels.Count >= (Shipped.Skins.TrunkSkins.Count + 1) / 2, $"{levels.Count} levels");
        Assert.Equal(Enum.GetValues<MissionType>(), levels.SelectMany(l => l.MissionDatas).Select(m => m.Type).Distinct().Order());
        int firstSeedLevel = levels.ToList().FindIndex(l => l.MissionDatas.Any(m => m.Type == MissionType.USE_SEEDS));
        Assert.True(firstSeedLevel >= 2, $"the first seed mission is on level {firstSeedLevel + 1}");
    }

    [Fact]
    public void The_scene_plays_the_shipped_table_from_level_one()
    {
        using var game = new Support.GameFixture();
        var levels = game.Game.LevelManager!;
        Assert.Equal(Shipped.Levels.LevelItemList.Count, levels.LevelData.LevelItemList.Count);
        Assert.Equal((0, 1, false), (levels.LevelIndex, levels.LevelName, levels.IsLastLevel));
        Assert.Equal(Shipped.Levels.LevelItemList[0].MissionDatas, levels.CurrentMissions);

        // Seed names come from the catalogue, in the table's order.
        levels.LevelIndex = Shipped.Levels.LevelItemList.ToList().FindIndex(l => l.RequiredTrees.Count > 1);
        var names = levels.GetRequiredSeedNames();
        Assert.Equal(levels.CurrentRequiredSeeds.Select(i => Shipped.Skins.TrunkSkins[i].Name), names);
        Assert.True(names.Count > 1);
        Assert.Equal(levels.CurrentRequiredSeeds, levels.GetRequiredSeedsList());
        game.Game.CustomLeavesCollect = levels.CurrentRequiredSeeds.Reverse().ToList();
        Assert.True(levels.IsRequiredTreesUsed());
    }
}
