/*
 * Runs a headless game and works its rate-us and not-enough-gems panels through their buttons and
 * keys, checking what is shown, stored, paid and opened. Each test builds its own GameFixture,
 * acts on it, and steps the host where a result needs a frame to appear. The rating test opens two
 * fixtures in turn on one data directory, so the second can only know the rating from what the
 * first stored.
 */
using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Services;
using Gyrobloom.Shell;

namespace Gyrobloom.Tests.Ads;

public class GemPanelTests
{
    /// <summary>
    /// Keeps the addresses in call order, so comparing the whole list also catches a second
    /// opening, and an empty list proves that nothing was opened.
    /// </summary>
    private sealed class RecordingOpener : IWebOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string address) => Opened.Add(address);
    }

    [Theory]
    // the star pressed, whether links.json gives a store page
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(2, true)]
    public void Any_star_then_rate_stores_the_rating_thanks_goes_on_and_opens_the_store_only_when_there_is_one(int star, bool store)
    {
        using var dir = new TempDir();
        var opener = new RecordingOpener();
        using (var g = new GameFixture(dataDir: dir.Path, services: w => w.Services.Add<IWebOpener>(opener)))
        {
            if (store) g.Ui.Links = new PageLinks { storeHost = "https://store.example.org", packageId = "org.gyrobloom.tree" };
            g.PassMissionPanels();
            g.Game.ScoreReward = 3;
            var rate = g.Ui._rateUsPanel;
            g.Ui.ShowRateUsPanel();
            Assert.False(rate._rateUsButton.GameObject.ActiveSelf);
            rate._starImages[star].GetComponent<Gyrobloom.Engine.UI.Button>()!.OnClick.Invoke();
            // Stars count from zero: pressing index 2 lights 0, 1 and 2 and leaves 3 and 4 in the
            // disabled colour.
            for (int i = 0; i < 5; i++) Assert.Equal(i <= star ? rate._starEnabled : rate._starDisabled, rate._starImages[i].Color);
            // Picking a star is only a choice; the rating is stored when the rate button is
            // pressed.
            Assert.False(g.Ui.IsRated());
            rate._rateUsButton.OnClick.Invoke();

            Assert.Equal(1, g.World.Prefs.GetInt(RateUsPanel.PREF_RATE_US));
            Assert.True(g.Ui.IsRated());
            Assert.False(rate.GameObject.ActiveSelf);
            Assert.Equal(PanelId.Reward, g.Ui.Flow.Top);
            Assert.Equal(store ? ["https://store.example.org/store/apps/details?id=org.gyrobloom.tree"] : Array.Empty<string>(), opener.Opened);
            Assert.Equal(0, g.Host.Log.OtherWarnings()); // no address refused on the way
            g.Host.Step();
            Assert.True(rate._thanks.IsInState(RateUsPanel.ThanksTrigger));
            // The thanks holds nothing up: the reward's main button takes the next key as soon as it has settled.
            g.PressWhenSettled("Enter", "CollectButton");
            Assert.False(g.Ui.RewardPanel._collectButton.Interactable);
        }
        // The inner using block has already disposed the first game, so both never hold the
        // directory at once.
        using var again = new GameFixture(dataDir: dir.Path);
        Assert.True(again.Ui.IsRated());
    }

    [Fact]
    public void The_not_enough_gems_panel_shows_the_missing_count_follows_the_video_and_leads_to_the_store()
    {
        using var g = new GameFixture();
        g.PassMissionPanels();
        var panel = g.Ui.NotEnoughGemsPanel;
        g.Ui.ShowNotEnoughGems(37);
        Assert.Equal("37", panel._notEnoughCount.Text);
        Assert.True(panel._videoAdsButton.Interactable);
        // The panel is still open here, so its button has to follow the change without being shown
        // again.
        g.Ads.SetAvailable(false);
        Assert.False(panel._videoAdsButton.Interactable);
        g.Host.PressBack(); // the menu's back key closes it before the quit question
        g.Host.Step();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(g.Ui.exitPanel.ActiveSelf);

        g.Ui.ShowNotEnoughGems(5);
        panel.Transform.Find("Fit/Card/StoreButton")!.GameObject.GetComponent<Gyrobloom.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(g.Ui.StorePanel.GameObject.ActiveSelf);
        // Read before the purchase, because the check is on the gain of 100 and not on a fixed
        // balance.
        int before = g.Game.gem;
        g.Ui.StorePanel.GetMoreGems();
        Assert.Equal(before + 100, g.Game.gem);
        Assert.Equal((before + 100).ToString(CultureInfo.CurrentCulture), g.Game.currentGemText.Text);
    }
}
