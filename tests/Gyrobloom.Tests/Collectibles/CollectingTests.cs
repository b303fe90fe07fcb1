/*
 * Exercises collectible visitors inside a whole game scene built by GameFixture. Most tests reach
 * the manager through Manager(g), set LevelManager.LevelIndex (zero-based, so 4 is level 5), and
 * then roll, choose or spawn. Random outcomes are steered by reseeding the world's generator just
 * before the call under test, so the order of reseeding and calling matters. Results are read back
 * from the manager's cCllct and cllcInScene, from the UI, and from the game's collCollect record.
 */
using System.Numerics;
using Gyrobloom.Audio;
using Gyrobloom.Collectibles;
using Gyrobloom.Engine;
using Gyrobloom.Scene;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Collectibles;

/// <summary>The roll, the choice, the catch and where visitors appear, in the game scene.</summary>
public class CollectingTests
{
    private static CollectibleManager Manager(GameFixture g) => g.Get<CollectibleManager>();

    /// <summary>A seed whose first draw is above <paramref name="above"/>, so that the next roll succeeds.</summary>
    private static int SeedDrawingAbove(float above)
    {
        // Seeds are tried upward from 1, so a given threshold yields the same seed on each run.
        // Finding one is the only way out of the loop, so the threshold must lie below the largest
        // value a draw can give.
        for (int s = 1; ; s++)
            if (new RandomSource(s).Value > above) return s;
    }

    [Fact]
    public void The_shipped_catalogue_has_every_named_character_every_type_and_rarity_and_something_of_each_rarity_at_level_5()
    {
        var entries = CollectibleCatalogue.Load(GameScene.ContentDirectory, ArtShapes.Ids).Entries.Select(e => e.Record).ToList();
        // Both sides are sorted and the entries made distinct, so this compares sets: an entry
        // with an unknown character fails it just as a character without an entry does.
        Assert.Equal(CollectibleCatalogue.CharacterIds.Order(), entries.Select(c => c.characterId).Distinct().Order());
        Assert.Equal(Enum.GetValues<CollectibleType>(), entries.Select(c => c.cType).Distinct().Order());
        foreach (var rarity in new[] { CollectibleRarity.NORMAL, CollectibleRarity.RARE, CollectibleRarity.LEGEND })
            Assert.Contains(entries, c => c.cRarity == rarity && c.requiredLevel == 5);
        using var g = new GameFixture();
        // The highest requirement must equal the number of levels. A larger one would name a level
        // the game does not have, and a smaller one would leave the last levels with nothing new.
        Assert.Equal((5, g.Game.LevelManager.LevelData.LevelItemList.Count), (entries.Min(c => c.requiredLevel), entries.Max(c => c.requiredLevel)));
    }

    [Fact]
    public void Over_many_rolls_a_legend_comes_1_in_100_a_rare_4_and_a_normal_20_and_levels_1_to_4_see_none()
    {
        using var g = new GameFixture(seed: 7);
        var cm = Manager(g);
        g.Game.LevelManager.LevelIndex = 19;
        // Indexed by the numeric value of the rarity, hence the casts below.
        var counts = new int[4];
        const int rolls = 4000;
        for (int i = 0; i < rolls; i++)
        {
            // Success is seen as growth of the list during one roll. cCllct is read only in that
            // case, and clearing afterwards gives the next roll an empty tree.
            int before = cm.cllcInScene.Count;
            cm.CheckCollecting();
            if (cm.cllcInScene.Count > before) counts[(int)cm.cCllct!.cRarity]++;
            cm.ClearCollectible();
        }
        // Three standard deviations either side.
        Assert.InRange(counts[(int)CollectibleRarity.NORMAL], 800 - 76, 800 + 76);
        // The deviation is the binomial one, sqrt(n·p·(1-p)). For a rare that is sqrt(4000 · 0.04
        // · 0.96) ≈ 12.4, and three of them round up to 38; normals get 76 and legends 19 in the
        // same way.
        Assert.InRange(counts[(int)CollectibleRarity.RARE], 160 - 38, 160 + 38);
        Assert.InRange(counts[(int)CollectibleRarity.LEGEND], 40 - 19, 40 + 19);

        g.Game.LevelManager.LevelIndex = 3;
        // At one success in four, 400 rolls would bring about 100 visitors on a level that allows
        // them, so an empty list here is not luck.
        for (int i = 0; i < 400; i++) cm.CheckCollecting();
        Assert.Empty(cm.cllcInScene);
    }

    [Theory]
    [InlineData(3)] // level 4: nothing comes, but the number is drawn all the same
    [InlineData(4)]
    public void The_roll_draws_one_number_exactly_when_the_height_reaches_a_multiple_of_25(int levelIndex)
    {
        using var g = new GameFixture();
        g.Game.LevelManager.LevelIndex = levelIndex;
        var drawnAt = new List<int>();
        for (int height = 0; height < 101; height++)
        {
            // A known seed before each score makes draws visible: if the generator's next value is
            // no longer the first value of that seed, the score consumed something. At height 24
            // the score reaches 25, so 25 is recorded.
            g.World.Random.Reseed(1000 + height);
            g.Game.level = height;
            g.Game.HandleScore(1);
            var fresh = new RandomSource(1000 + height);
            float first = fresh.Value;
            if (g.World.Random.Value != first) drawnAt.Add(height + 1);
        }
        Assert.Equal(new[] { 25, 50, 75, 100 }, drawnAt);
    }

    [Fact]
    public void The_final_stop_of_a_game_rolls_too()
    {
        using var g = new GameFixture();
        g.Game.LevelManager.LevelIndex = 10;
        g.StartGame();
        // Stops one short of 25, so that the piece added by StopGame itself reaches the multiple
        // that rolls.
        g.Hits(24);
        // Reseeded after the hits, so the roll gets the chosen first number. The three rarities
        // add up to 25 in 100, which is why a draw above 0.75 succeeds.
        g.World.Random.Reseed(SeedDrawingAbove(0.75f));
        g.Game.StopGame(false, false);
        Assert.Equal(25, g.Game.level);
        Assert.NotEmpty(Manager(g).cllcInScene);
    }

    [Fact]
    public void A_failed_choice_gives_entry_0_and_an_entry_at_exactly_the_player_s_level_is_available()
    {
        using var g = new GameFixture();
        var cm = Manager(g);
        g.Game.LevelManager.LevelIndex = 6; // level 7
        // A requirement of 99 puts each rare out of reach at level 7, which forces the failed
        // choice.
        foreach (var c in cm.collectibles_RARE) c.requiredLevel = 99;
        foreach (var c in cm.collectibles_LEGEND) c.requiredLevel = 99;
        Assert.Equal(0, cm.GetRandomCllcPrefabIdxByRarity(CollectibleRarity.RARE));
        Assert.Equal(0, cm.GetRandomCllcPrefabIdxByRarity(CollectibleRarity.LEGEND));
        // NONE and a value outside the enum have no entries to choose from and fall back to 0 as
        // well.
        Assert.Equal(0, cm.GetRandomCllcPrefabIdxByRarity(CollectibleRarity.NONE));
        Assert.Equal(0, cm.GetRandomCllcPrefabIdxByRarity((CollectibleRarity)9));
        var just = cm.collectibles_RARE[^1];
        just.requiredLevel = 7;
        // With a single rare available the choice has one possible result, so repeated draws must
        // all return its id.
        for (int i = 0; i < 20; i++) Assert.Equal(just.id, cm.GetRandomCllcPrefabIdxByRarity(CollectibleRarity.RARE));
    }

    [Fact]
    public void A_successful_roll_puts_the_visitor_on_the_tree_shows_its_card_and_plays_the_collectible_sound()
    {
        using var g = new GameFixture();
        var cm = Manager(g);
        g.Game.LevelManager.LevelIndex = 4;
        g.StartGame();
        g.World.Random.Reseed(SeedDrawingAbove(0.75f));
        cm.CheckCollecting();
        var c = cm.cCllct!;
        Assert.True(g.Ui.cllcPanel.ActiveSelf);
        Assert.Equal((c.cllcName, c.Icon, cm.CollectibleRaritySprites[(int)c.cRarity]), (g.Ui.cllcNameTxt.Text, g.Ui.cllcIcon.Sprite, g.Ui.cllcRarity.Sprite));
        Assert.NotEqual("", c.cllcName);
        Assert.True(g.Game.collCollect[c.id]);
        // Only the last sound is compared, since starting the game may have played others.
        Assert.Equal("Collectible", g.Get<AudioManager>().played[^1]);
    }

    [Fact]
    public void A_repeat_catch_pays_exactly_one_gem_keeps_the_record_and_hides_the_whole_new_pill()
    {
        using var g = new GameFixture();
        var ui = g.Ui;
        int gems = g.Game.gem;
        ui.ShowCollectibleGet(3, "Sparrow on a Branch", "cllc-bird", "rarity-normal");
        Assert.Equal(gems, g.Game.gem);
        Assert.True(ui.cllcNewTxt.ActiveSelf);
        // Copied into a list of its own, so the second catch cannot change what it is compared
        // with.
        var record = g.Game.collCollect.ToList();
        Assert.True(record[3]);

        ui.ShowCollectibleGet(3, "Sparrow on a Branch", "cllc-bird", "rarity-normal");
        Assert.Equal(gems + 1, g.Game.gem);
        Assert.Equal(record, g.Game.collCollect);
        // Mended: only the text inside the pill went, leaving an empty red pill.
        Assert.False(ui.cllcNewTxt.ActiveInHierarchy);
        Assert.False(ui.cllcNewTxt.GetComponent<Gyrobloom.Engine.UI.Image>()!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A new member of CollectibleType becomes a test case by itself, but its anchor is checked
    /// only once it has a case in the switch below.
    /// </summary>
    public static TheoryData<CollectibleType> Types => new(Enum.GetValues<CollectibleType>());

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_appears_at_its_anchor_under_its_parent(CollectibleType type)
    {
        using var g = new GameFixture();
        var cm = Manager(g);
        g.StartGame();
        g.Hits(6);
        g.Host.Step(120); // the last branch has grown
        var c = cm.collectibles.First(x => x.cType == type);
        cm.SpawnCollectibleByIndex(c.id);
        var go = cm.cCllcPrefab!.Transform;
        var gm = g.Game;
        var branch = gm.branchGrow.recentBranchPoint;
        switch (type)
        {
            case CollectibleType.CAM_HORIZONTAL:
                Assert.Same(gm.mainCamera.Transform, go.Parent);
                Assert.True(Vector3.Distance(gm.mainCamera.Transform.Position, go.Position) < 1e-3f);
                break;
            case CollectibleType.BRANCH_FLY:
                Assert.Same(gm.trunkRoot, go.Parent);
                Assert.Equal(branch.LocalPosition, go.LocalPosition);
                // A dot product near 1 means that the two unit quaternions describe the same
                // rotation.
                Assert.True(Quaternion.Dot(branch.Rotation, go.Rotation) > 0.9999f);
                break;
            case CollectibleType.TRUNK_FLY:
                Assert.Same(gm.trunkRoot, go.Parent);
                Assert.Equal(gm.level - 1, go.LocalPosition.Y, 3);
                break;
            case CollectibleType.TRUNK_VERTICAL:
                Assert.Null(go.Parent);
                // Without a parent the height is a world position, whereas TRUNK_FLY above is
                // measured in the trunk root's space.
                Assert.Equal(gm.level - 1, go.Position.Y, 3);
                break;
        }
        Assert.Same(c, cm.cCllct);
        Assert.Contains(go.GameObject, cm.cllcInScene);
        g.Host.Step(60);
        cm.ClearCollectible();
        // The destruction is looked for one frame after the clearing call.
        g.Host.Step();
        Assert.True(go.GameObject.IsDestroyed);
        Assert.Empty(cm.cllcInScene);
    }
}
