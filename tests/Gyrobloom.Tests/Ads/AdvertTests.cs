using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Services;

namespace Gyrobloom.Tests.Ads;

public class AdvertTests
{
    /// <summary>Plays <paramref name="games"/> short games in a row and lists those that ended on an interstitial.</summary>
    private static List<int> GamesEndingOnAnAdvert(GameFixture g, int games, int gemVideoBefore = 0)
    {
        var shown = new List<int>();
        for (int game = 1; game <= games; game++)
        {
            if (game == gemVideoBefore) g.Get<VideoScript>().RewardedVideoAdRewardedEvent(VideoScript.DefaultPlacement);
            g.StartGame();
            g.Hits(1);
            g.StopAt(7f);
            g.FinishGame();
            if (g.Ads.IsShowing)
            {
                shown.Add(game);
                g.Until("the advert has run", () => !g.Ads.IsShowing);
            }
            g.PassMissionPanels();
            g.Host.PressBack(); // to the menu
            g.Host.Step();
            g.PassMissionPanels();
        }
        return shown;
    }

    [Theory]
    // interstitials turned off in the preferences, the game before which a gem video paid, the games ending on an advert
    [InlineData(false, 0, new[] { 2, 5 })]
    [InlineData(false, 4, new[] { 2 })] // the gem video skips exactly the next one
    [InlineData(true, 0, new int[0])]
    public void Every_third_game_from_the_second_ends_on_an_interstitial_unless_turned_off_or_paid_for(bool off, int gemVideoBefore, int[] expected)
    {
        using var g = new GameFixture(videoAvailable: false);
        if (off) g.World.Prefs.SetInt(StandInAds.PrefInterstitialOff, 1);
        Assert.Equal(expected, GamesEndingOnAnAdvert(g, 6, gemVideoBefore));
        Assert.False(g.Ui.isPassInterstitial);
    }

    [Fact]
    public void An_interstitial_closes_only_after_three_seconds_and_is_never_shown_unloaded()
    {
        using var g = new GameFixture();
        var ads = AdManager.instance!;
        ads.ShowInterstitial();
        Assert.False(g.Ads.IsShowing);
        Assert.False(g.Ads.IsInterstitialReady(), "showing does not load one");

        ads.CheckInterstitial();
        ads.ShowInterstitial();
        Assert.True(g.Ads.overlay.ActiveSelf);
        Assert.False(g.Ads.rewardNote.ActiveSelf);
        g.Host.Run(2.9f);
        Assert.False(g.Ads.skipButton.GameObject.ActiveSelf);
        g.Host.PressBack(); // not closable yet: the back key does nothing
        Assert.True(g.Ads.IsShowing);
        g.Host.Run(0.2f);
        Assert.True(g.Ads.skipButton.GameObject.ActiveSelf);
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(g.Ads.overlay.ActiveSelf);
    }

    [Theory]
    // watched to the end, gems gained
    [InlineData(true, 200)]
    [InlineData(false, 0)]
    public void A_gem_video_pays_only_when_it_runs_to_the_end_and_says_so(bool toTheEnd, int gained)
    {
        using var g = new GameFixture();
        int before = g.Game.gem;
        g.Game.VideoScript.ShowRewardVideo();
        g.Host.Step();
        Assert.True(g.Ads.rewardNote.ActiveSelf);
        Assert.True(g.Ads.skipButton.GameObject.ActiveSelf);
        Assert.False(g.Ads.IsRewardedVideoAvailable());
        if (toTheEnd) g.Until("the video has run", () => !g.Ads.IsShowing);
        else g.Ads.skipButton.OnClick.Invoke();
        Assert.Equal(before + gained, g.Game.gem);
        Assert.Equal(toTheEnd, g.Ui.isPassInterstitial);
        Assert.True(g.Ads.IsRewardedVideoAvailable());
    }

    [Theory]
    [InlineData("DefaultRewardedVideo", 400)]
    [InlineData("defaultrewardedvideo", 0)]
    [InlineData("Game_over", 0)]
    [InlineData("Offerwall", 0)]
    [InlineData(null, 0)]
    public void Reward_notices_pay_by_exact_placement_name(string? placement, int gained)
    {
        using var g = new GameFixture();
        int before = g.Game.gem;
        var video = g.Get<VideoScript>();
        video.RewardedVideoAdRewardedEvent(placement);
        video.RewardedVideoAdRewardedEvent(placement);
        Assert.Equal(before + gained, g.Game.gem);
        Assert.Equal(gained > 0, g.Ui.isPassInterstitial);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    // The parser would trim or drop these, so the address checked would not be the one opened.
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com ", false)]
    [InlineData("\thttps://example.com", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("https://exa mple.com/", false)]
    [InlineData("https://example.com/\u202Egnp.exe", false)]
    [InlineData("https://example.com/a%20b", true)]
    public void Only_web_addresses_are_opened(string address, bool opened) => Assert.Equal(opened, WebAddress.IsOpenable(address));
}
