/*
 * Plays a game through to the result screen, opens the album there by tapping, and checks its rows
 * against the collectibles and the record of catches. ReachResult must come before OpenAlbum,
 * which returns the list the row helpers work on. The list reuses its cells while scrolling and
 * has none for a row out of view, so the tests ask for the cell of a row each time they need it.
 */
using Gyrobloom.Collectibles;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Collectibles;

/// <summary>The album on the result screen: its rows, their recycling, the look button and the way back.</summary>
public class AlbumTests
{
    private static void ReachResult(GameFixture g)
    {
        // Set before play begins, since the run's rewards depend on it; nothing below presses a
        // button on a reward panel.
        g.Game.ScoreRewardMultiplier = 0f;
        g.PassMissionPanels();
        g.StartGame();
        g.Hits(3);
        g.StopAt(7f);
        g.FinishGame();
        // Mission panels come up on both sides of a game, so they are passed again here before
        // waiting for the result.
        g.PassMissionPanels();
        g.Until("the result screen", () => g.Ui.Flow.Top == PanelId.Result);
    }

    private static void Tap(GameFixture g, Component target)
    {
        // Taps the centre of the target on screen through the host's input, so layout and
        // visibility count, unlike invoking the click handler. The step lets the game handle the
        // tap.
        var at = target.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        g.Host.Tap(at.X, at.Y);
        g.Host.Step();
    }

    /// <summary>Opens the album by the result screen's button.</summary>
    private static RecyclingList OpenAlbum(GameFixture g)
    {
        Tap(g, g.Ui.endPanel.Transform.Find("AlbumButton")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(PanelId.Album, g.Ui.Flow.Top);
        return g.Ui.collectiblePanel.GetComponent<CollectionPanel>()!._scrollRect;
    }

    /// <summary>
    /// Only for rows in view: CellFor gives null for the others, and this would then throw.
    /// </summary>
    private static CollectionItem Row(RecyclingList list, int row) =>
        list.CellFor(row)!.GameObject.GetComponent<CollectionItem>()!;

    /// <summary>Every part of a shown row is what its entry and the catch record say.</summary>
    private static void AssertRow(GameFixture g, RecyclingList list, int row)
    {
        var item = Row(list, row);
        var c = g.Get<CollectibleManager>().collectibles[row];
        // The row number indexes the collectibles and the catch record alike, so the two lists
        // must keep the same order.
        bool caught = g.Game.collCollect[row];
        Assert.Equal(row, item._index);
        Assert.Equal(caught ? c.cllcName : "Locked", item._titleText.Text);
        // The required level is shown on caught and locked rows alike, in invariant digits.
        Assert.Equal(c.requiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), item._spotText.Text);
        Assert.Equal((c.Icon, caught ? item._iconColor : item._lockedIconColor), (item._iconImage.Sprite, item._iconImage.Color));
        Assert.Equal(g.Get<CollectibleManager>().CollectibleRaritySprites[(int)c.cRarity], item._rarityImage.Sprite);
        Assert.Equal(caught ? item._unlockedColor : item._lockedColor, item._backgroundImage.Color);
        // Lock and look button exclude each other: a caught row gives (false, true), a locked one
        // (true, false).
        Assert.Equal((!caught, caught), (item._lockedImage.GameObject.ActiveInHierarchy, item._lookButton.GameObject.ActiveInHierarchy));
        Assert.True(item._iconImage.GameObject.ActiveInHierarchy, "the picture shows under the lock too");
    }

    [Fact]
    public void After_a_save_and_load_caught_rows_show_their_names_in_colour_and_the_rest_locked_with_their_level_and_recycled_rows_are_rebound_whole()
    {
        using var dir = new TempDir();
        using (var first = new GameFixture(dataDir: dir.Path))
        {
            var caught = first.Game.collCollect;
            // Rows 0 and 1 are caught at the top and 13 near the end, so scrolling has to turn
            // cells from caught to locked and the other way round.
            caught[0] = caught[1] = caught[13] = true;
            first.Game.Save();
        }
        using var g = new GameFixture(dataDir: dir.Path);
        Assert.Equal(15, g.Game.collCollect.Count);
        ReachResult(g);
        var list = OpenAlbum(g);
        Assert.True(g.Ui.HoldsTaps);
        Assert.False(g.Ui.endPanel.ActiveSelf);

        Assert.Equal("Clouds", Row(list, 0)._titleText.Text);
        Assert.Equal(("Locked", "5"), (Row(list, 2)._titleText.Text, Row(list, 2)._spotText.Text));
        int shown = 0;
        for (int row = 0; row < 15; row++)
            if (list.CellFor(row) is not null) { AssertRow(g, list, row); shown++; }
        // Only rows in view have cells; a list that did not recycle would show all 15.
        Assert.InRange(shown, 5, 7);

        // To the end: the cells that showed caught rows 0 and 1 now show locked ones, and a locked row's cell shows row 13.
        var firstCells = new[] { list.CellFor(0)!, list.CellFor(1)! };
        list.Offset = list.MaxOffset;
        g.Host.Step();
        // Asks the list which rows the two old cells serve now; an answer from 8 to 14 proves that
        // the same cells were reused.
        Assert.All(firstCells, cell => Assert.InRange(list.RowOf(cell), 8, 14));
        for (int row = 0; row < 15; row++)
            if (list.CellFor(row) is not null) AssertRow(g, list, row);
        Assert.NotNull(list.CellFor(14));

        // Esc closes it; shown again, in another language, it starts at the top in that language.
        g.Host.PressBack();
        g.Host.Step();
        Assert.Equal((PanelId.Result, false), (g.Ui.Flow.Top, g.Ui.HoldsTaps));
        // Changed while the album is closed, so the rows have to take up the new language when it
        // opens.
        g.Get<Gyrobloom.I18n.LanguageManager>().currentLanguage = Gyrobloom.I18n.SupportLanguage.Japanese;
        OpenAlbum(g);
        // The list was left at its far end, so an offset of 0 shows that opening resets it.
        Assert.Equal(0f, list.Offset);
        Assert.Equal(("雲", "未発見", "レベル"), (Row(list, 0)._titleText.Text, Row(list, 2)._titleText.Text, Row(list, 2)._levelCaption.Text));
    }

    [Fact]
    public void The_look_button_puts_that_collectible_on_the_tree_and_returns_to_the_result_without_touching_the_catch_record()
    {
        using var g = new GameFixture();
        var cm = g.Get<CollectibleManager>();
        // A branch visitor, caught before.
        int idx = Array.FindIndex(cm.collectibles, c => c.cType == CollectibleType.BRANCH_FLY);
        // FindIndex gives -1 when there is no branch visitor, and this line would then throw. The
        // catch is set by hand because only caught rows show the look button.
        g.Game.collCollect[idx] = true;
        ReachResult(g);
        // Puts another collectible in the scene first, so the look has something to replace: the
        // earlier one must be destroyed and one visitor remain.
        cm.SpawnCollectibleByIndex(0);
        var earlier = cm.cCllcPrefab!;
        // A copy, because comparing the live list with itself later would prove nothing.
        var record = g.Game.collCollect.ToList();
        int gems = g.Game.gem;

        var list = OpenAlbum(g);
        // The list is not scrolled first, so this row must be among those in view when the album
        // opens.
        Tap(g, Row(list, idx)._lookButton);

        Assert.Equal(PanelId.Result, g.Ui.Flow.Top);
        Assert.False(g.Ui.collectiblePanel.ActiveSelf);
        Assert.True(earlier.IsDestroyed);
        var visitor = Assert.Single(cm.cllcInScene);
        Assert.Same(cm.collectibles[idx], cm.cCllct);
        // It flies to the newest branch of the tree left from the game.
        Assert.Equal(g.Game.trunkRoot, visitor.Transform.Parent);
        Assert.Equal(g.Get<Gyrobloom.Tree.BranchGrow>().recentBranchPoint.LocalPosition, visitor.Transform.LocalPosition);
        Assert.Equal(record, g.Game.collCollect);
        Assert.Equal(gems, g.Game.gem);
        Assert.False(g.Ui.cllcPanel.ActiveSelf, "no card for a look");
        // Looking at a collectible starts no new game; the finished one stays finished.
        Assert.Equal(GameState.END, g.Game.gState);
    }
}
