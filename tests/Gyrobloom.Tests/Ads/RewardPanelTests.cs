/*
 * Checks how the gems earned in a game are worked out, shown and paid by the collect button, the
 * doubling video or the back key. Most tests set the rewards by hand through Open; the back key
 * test plays a real game and gets to the panel through PassToReward. Gems land over several
 * frames, so a test notes the balance, acts, steps the host until the panel closes, and often
 * steps on to show that nothing is paid twice.
 */
using System.Globalization;
using Gyrobloom.Tests.Support;
using Gyrobloom.Shell;
using Gyrobloom.Services;

namespace Gyrobloom.Tests.Ads;

public class RewardPanelTests
{
    /// <summary>
    /// Two seeds give 40 percent and three give 80, cut down to a whole number; the other seed
    /// counts tried give nothing. For 15 that is 6 and 12. The largest int times 0.8 is
    /// 1717986917.6, so the result fits an int, but multiplying by 8 in int arithmetic first would
    /// not.
    /// </summary>
    [Theory]
    // total, seeds in the mix, bonus
    [InlineData(15, 0, 0)]
    [InlineData(15, 1, 0)]
    [InlineData(15, 2, 6)]
    [InlineData(15, 3, 12)]
    [InlineData(15, 4, 0)]
    [InlineData(7, 2, 2)] // 2.8, truncated
    [InlineData(7, 3, 5)] // 5.6, truncated
    [InlineData(int.MaxValue, 3, 1717986917)] // no overflow on the way
    public void The_merge_bonus_is_forty_or_eighty_percent_for_two_or_three_seeds_truncated(int total, int seeds, int bonus) =>
        Assert.Equal(bonus, RewardPanel.MergeBonus(total, seeds));

    /// <summary>
    /// The bonus is taken on score plus combo, here 10 + 5 = 15. With three seeds it is 12, so the
    /// total is 27 and the doubling offer 54.
    /// </summary>
    [Theory]
    // seeds in the mix, merge text, total, doubling offer
    [InlineData(3, "12", 27, 54)]
    [InlineData(2, "6", 21, 42)]
    [InlineData(1, "0", 15, 30)]
    public void The_panel_shows_score_combo_bonus_total_and_doubling_and_collect_pays_the_total_once(int seeds, string merge, int total, int doubled)
    {
        using var g = new GameFixture();
        var panel = Open(g, score: 10, combo: 5, seeds);
        Assert.Equal(("10", "5", merge), (panel._scoreGemText.Text, panel._comboGemText.Text, panel._mergeGemText.Text));
        Assert.Equal(total.ToString(CultureInfo.CurrentCulture), panel._totalGemText.Text);
        Assert.Equal(doubled.ToString(CultureInfo.CurrentCulture), panel._collectX2Text.Text);

        int before = g.Game.gem;
        panel.Collect();
        // Both buttons lock inside Collect itself, before any frame passes, so a second press
        // cannot start another payment.
        Assert.False(panel._collectButton.Interactable);
        Assert.False(panel._collectX2Button.Interactable);
        g.Host.Step();
        Assert.True(g.Game.gem - before < total, "the gems count as they land, not up front");
        g.Until("the panel closes", () => !panel.GameObject.ActiveSelf);
        Assert.Equal(before + total, g.Game.gem);
        Assert.True(g.Ui.endPanel.ActiveSelf);
        panel.Collect(); // a late press on a closed panel
        // Gems need frames to land, so a balance read straight after the late press would miss a
        // second payment still in flight.
        g.Host.Step(120);
        Assert.Equal(before + total, g.Game.gem);
    }

    [Fact]
    public void Shown_again_for_a_game_already_paid_the_panel_shows_its_figures_and_collect_closes_it_without_paying()
    {
        using var g = new GameFixture();
        var panel = Open(g, score: 10, combo: 5, seeds: 2);
        int before = g.Game.gem;
        panel.Collect();
        g.Until("the panel closes", () => !panel.GameObject.ActiveSelf);
        Assert.Equal(before + 21, g.Game.gem);

        // Same game, so the figures are still 10, 5 and 6 with a total of 21, but the payment has
        // been made and only closing is left.
        g.Ui.HandleRewardPanel();
        Assert.Equal(PanelId.Reward, g.Ui.Flow.Top);
        Assert.Equal(("10", "5", "6", "21"), (panel._scoreGemText.Text, panel._comboGemText.Text, panel._mergeGemText.Text, panel._totalGemText.Text));
        Assert.True(panel._collectButton.Interactable);
        Assert.False(panel._collectX2Button.Interactable);
        // An available video normally enables this button; once the game is paid, that news must
        // not bring it back.
        g.Ads.SetAvailable(true);
        Assert.False(panel._collectX2Button.Interactable);
        panel.OnButtonCollectX2(); // nothing to double
        Assert.False(g.Ads.IsShowing);

        panel.Collect();
        // No waiting this time: with no gems to fly, Collect closes the panel at once.
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(g.Ui.endPanel.ActiveSelf);
        g.Host.Step(120);
        g.Ui.HandleRewardPanel(); // and the back key on a third showing
        g.Host.PressBack();
        g.Host.Step();
        g.Host.Quit();
        // Three showings, a back key and a quit later, the balance has still risen by a single
        // total.
        Assert.Equal(before + 21, g.Game.gem);
    }

    [Fact]
    public void The_doubling_button_follows_the_video_until_a_button_is_pressed_and_a_watched_video_pays_double()
    {
        using var g = new GameFixture();
        // A short video lets the wait below see it through to the end.
        g.Ads.videoSeconds = 0.5f;
        var panel = Open(g, score: 10, combo: 5, seeds: 0);
        Assert.True(panel._collectX2Button.Interactable);
        g.Ads.SetAvailable(false);
        Assert.False(panel._collectX2Button.Interactable);
        g.Ads.SetAvailable(true);
        Assert.True(panel._collectX2Button.Interactable);

        int before = g.Game.gem;
        panel.OnButtonCollectX2();
        Assert.True(g.Ads.IsShowing);
        // Reports a video as available again after the press; the button must stay locked, or the
        // same total could be doubled twice.
        g.Ads.SetAvailable(true);
        Assert.False(panel._collectX2Button.Interactable);
        g.Until("the video has paid and the panel closed", () => !panel.GameObject.ActiveSelf);
        // No seeds means no bonus, so the total is 15 and the doubled payment 30.
        Assert.Equal(before + 30, g.Game.gem);
    }

    [Fact]
    public void A_doubling_video_closed_early_pays_the_games_gems_once_and_goes_on_to_the_result()
    {
        using var g = new GameFixture();
        var panel = Open(g, score: 10, combo: 5, seeds: 2);
        int before = g.Game.gem;
        panel.OnButtonCollectX2();
        // Ten frames in, the video is still running, so closing it earns the plain total of 21 and
        // not 42.
        g.Host.Step(10);
        g.Ads.momentClose.OnClick.Invoke();
        g.Until("the panel closes", () => !panel.GameObject.ActiveSelf);
        Assert.Equal(before + 21, g.Game.gem);
        Assert.True(g.Ui.endPanel.ActiveSelf);
        // The reward notice comes after the plain total has been paid, so it must add nothing,
        // even after enough frames for gems to land.
        g.Get<VideoScript>().RewardedVideoAdRewardedEvent(VideoScript.DoublePlacement); // a late notice
        g.Host.Step(120);
        Assert.Equal(before + 21, g.Game.gem);
    }

    /// <summary>
    /// The second value is how many times the total must have been paid in the end, whichever way
    /// the payment began.
    /// </summary>
    [Theory]
    // what happened before the back key: nothing, gems set flying, the doubling video watched to the end
    [InlineData("none", 1)]
    [InlineData("collect", 1)]
    [InlineData("doubled", 2)]
    public void The_back_key_on_the_reward_panel_pays_what_is_owed_once_then_shows_the_result(string before, int times)
    {
        using var g = new GameFixture();
        g.Ads.videoSeconds = 0.2f;
        g.StartGame();
        g.Hits(6);
        g.StopAt(7f);
        g.FinishGame();
        var panel = g.Ui.RewardPanel;
        PassToReward(g);
        // The total comes out of real play, so it is read back from the panel, in the culture the
        // panel writes it in.
        int total = int.Parse(panel._totalGemText.Text, CultureInfo.CurrentCulture);
        // With a total of zero each balance check below would hold even if nothing were ever paid.
        Assert.True(total > 0);
        int gems = g.Game.gem;
        if (before == "collect") panel.Collect();
        if (before == "doubled")
        {
            panel.OnButtonCollectX2();
            // Waits for the end of the video and not for the panel to close, so that the back key
            // still finds the panel open.
            g.Until("the video has paid", () => !g.Ads.IsShowing);
        }
        g.Host.Step(3); // some gems, not all, may have landed
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(g.Ui.endPanel.ActiveSelf);
        // The back key has to settle whatever has not landed yet: for a doubled total of 20 the
        // balance is 40 higher, however many gems were in the air.
        Assert.Equal(gems + total * times, g.Game.gem);
        g.Host.Step(120); // nothing lands later on top
        Assert.Equal(gems + total * times, g.Game.gem);
        g.Host.Quit();
        Assert.Equal(gems + total * times, g.Game.gem);
    }

    /// <summary>The panel for a game with these rewards, opened from the menu.</summary>
    private static RewardPanel Open(GameFixture g, int score, int combo, int seeds)
    {
        // The rewards must be in place before ShowPanel, since the panel's figures come from them.
        // The seed count becomes a list of that length, so 3 gives 0, 1, 2.
        g.PassMissionPanels();
        g.Game.ScoreReward = score;
        g.Game.ComboReward = combo;
        g.Game.CustomLeavesCollect = Enumerable.Range(0, seeds).ToList();
        var panel = g.Ui.RewardPanel;
        panel.ShowPanel();
        Assert.True(panel.GameObject.ActiveSelf);
        return panel;
    }

    /// <summary>Through the missions and level-up to the reward panel, as a player would.</summary>
    private static void PassToReward(GameFixture g)
    {
        // The polled condition also does the work: at each poll it closes the level panel if that
        // is up, otherwise the mission panel. The mission panel's close button is pressed only
        // while it is showing, and polling ends once the reward panel is active.
        var ui = g.Ui;
        g.Until("the reward panel is up", () =>
        {
            if (ui._levelPanel.GameObject.ActiveSelf) ui._levelPanel._closeButton!.OnClick.Invoke();
            else if (ui.missionPanel.GameObject.ActiveSelf && ui.missionPanel._closeButton.GameObject.ActiveSelf) ui.missionPanel._closeButton.OnClick.Invoke();
            return ui.RewardPanel.GameObject.ActiveSelf;
        }, 1500);
    }
}
