using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using SaveData = Gyrobloom.Core.GameManager.SaveData;
using Gyrobloom.Core;
using Gyrobloom.Save;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.Save;

/// <summary>A stored selected skin the catalogue does not have: applied as stored, reported once, read safely by the menus and a game.</summary>
public class StoredSkinTests
{
    [Theory]
    [InlineData(999)]
    [InlineData(-5)]
    public void A_stored_skin_outside_the_catalogue_is_reported_once_and_the_menus_and_a_game_run_on_it(int skin)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.SaveFile, SaveFileCodec.Encode(new SaveData { selectTrunkSkin = skin, gem = 500, levelIndex = 3 }));
        using var g = new GameFixture(videoAvailable: false, dataDir: dir.Path);
        var gm = g.Game;
        Assert.Equal(skin, gm.selectTrunkSkin);
        Assert.Same(gm.Trunks[0], gm.ActiveTrunk);
        g.PassMissionPanels();
        g.Host.Step();

        // The skin browser opens on the first skin's page, and paging and the tabs dress and undress the preview.
        var start = g.Ui._startPanel.GetComponent<NewStartPanel>()!;
        var browser = start._inventoryPanel.GetComponentInChildren<MainPanel>(true)!;
        start._inventoryToggle.IsOn = true;
        g.Host.Step(30);
        Assert.Equal(0, browser._trunkScrollSnap.CurrentPage);
        browser._trunkScrollSnap.GoToScreen(2, jump: true);
        g.Host.Step(30);
        browser._mixTabToggle.IsOn = true;
        g.Host.Step(30);
        browser._trunkTabToggle.IsOn = true;
        g.Host.Step(30);
        Assert.Equal(0, browser._trunkScrollSnap.CurrentPage);
        start._homeToggle.IsOn = true;
        g.Host.Step();

        // A game grown under it, to its end-of-game silhouette.
        g.StartGame();
        g.Hits(3);
        g.StopAt(6.5f);
        g.FinishGame();
        g.PassMissionPanels();
        Assert.Equal(skin, gm.selectTrunkSkin);
        gm.Outro();
        g.Host.Step(3);
        g.PassMissionPanels();

        // The seed panel: the first seed put in a pot selects its skin.
        start.ShowMergePanel();
        g.Host.Step(2);
        Assert.True(g.Ui.MergePanel.IsOpen);
        g.Ui.MergePanel._mergeItems[0]._button.OnClick.Invoke();
        g.Host.Step(5);
        Assert.Equal((0, 0), (gm.selectTrunkSkin, gm.ActiveTrunk!.Index));

        var line = Assert.Single(g.Host.Log.Lines, l => l.Text.Contains("Trunk Skin do not exists"));
        Assert.Equal(new LogLine(LogLevel.Error, "Trunk Skin do not exists. Position: " + skin), line);
        Assert.Equal(1, g.Host.Log.Count(LogLevel.Error));
    }
}
