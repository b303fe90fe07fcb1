/*
 * Drives whole games through a test fixture to check when adverts appear, what they pay and which
 * addresses may be opened. The pacing and reward tests meet in one flag, isPassInterstitial: a
 * paid reward sets it, and the end of a later game that was due an interstitial clears it instead
 * of showing the card. Tests that need a game build and dispose their own fixture, so gems,
 * preferences and that flag do not carry over between cases. The address check is a plain static
 * call and needs no fixture.
 */
using Gyrobloom.Engine;
using Gyrobloom.Tests.Support;
using Gyrobloom.Services;

namespace Gyrobloom.Tests.Ads;

public class AdvertTests
{
    /// <summary>Plays <paramref name="games"/> short games in a row and lists those that ended on the interstitial test card.</summary>
    private static List<int> GamesEndingOnAnAdvert(GameFixture g, int games, int gemVideoBefore = 0)
    {
        var shown = new List<int>();
        for (int game = 1; game <= games; game++)
        {
            // Games count from 1, so the default of 0 matches none and no reward is paid. The
            // notice is raised directly, without playing a video, and it must come before the game
            // whose end reads the flag.
            if (game == gemVideoBefore) g.Get<VideoScript>().RewardedVideoAdRewardedEvent(VideoScript.DefaultPlacement);
            g.StartGame();
            g.Hits(1);
            g.StopAt(7f);
            g.FinishGame();
            if (g.Ads.IsShowing)
            {
                shown.Add(game);
                // A showing advert takes the back key first, so the card has to be gone before the
                // press below can lead to the menu.
                g.Until("the card has run", () => !g.Ads.IsShowing);
            }
            g.PassMissionPanels();
            g.Host.PressBack(); // to the menu
            g.Host.Step();
            // Entering the menu runs its own chain of panels, which can open the missions again;
            // they are passed here so that the next game starts from a clear menu.
            g.PassMissionPanels();
        }
        return shown;
    }

    /// <summary>
    /// The pacing goes by the try count modulo 3: remainder 1 loads a card, remainder 2 shows it.
    /// Over six games that loads at 1 and 4 and shows at 2 and 5. A reward before game 4 leaves the
    /// flag set until game 5, which clears it and shows nothing, so only 2 remains.
    /// </summary>
    [Theory]
    // the test card turned on in the preferences, the game before which a gem moment paid, the games ending on the card
    [InlineData(false, 0, new int[0])] // no network: the pacing finds nothing to show
    [InlineData(false, 4, new int[0])]
    [InlineData(true, 0, new[] { 2, 5 })]
    [InlineData(true, 4, new[] { 2 })] // the gem moment skips exactly the next one
    public void Every_third_game_from_the_second_ends_on_the_test_card_only_when_turned_on_and_not_paid_for(bool demo, int gemVideoBefore, int[] expected)
    {
        using var g = new GameFixture(videoAvailable: false);
        if (demo) g.World.Prefs.SetInt(StandInAds.PrefInterstitialDemo, 1);
        Assert.Equal(expected, GamesEndingOnAnAdvert(g, 6, gemVideoBefore));
        Assert.False(g.Ui.isPassInterstitial, "the pacing ran and used the skip up");
    }

    /// <summary>
    /// Loading and showing are separate steps: CheckInterstitial loads, and only when the
    /// preference is on, while ShowInterstitial shows just what is already loaded.
    /// </summary>
    [Fact]
    public void The_test_card_closes_only_after_three_seconds_and_is_never_shown_unloaded()
    {
        using var g = new GameFixture();
        var ads = AdManager.instance!;
        ads.CheckInterstitial();
        ads.ShowInterstitial();
        Assert.False(g.Ads.IsShowing, "without the setting nothing loads");

        g.World.Prefs.SetInt(StandInAds.PrefInterstitialDemo, 1);
        ads.ShowInterstitial();
        Assert.False(g.Ads.IsShowing);
        Assert.False(g.Ads.IsInterstitialReady(), "showing does not load one");

        ads.CheckInterstitial();
        ads.ShowInterstitial();
        Assert.True(g.Ads.card.ActiveSelf);
        Assert.False(g.Ads.moment.ActiveSelf);
        // The two runs, 2.9 and then 0.2 seconds, bracket the three-second mark, so the close
        // button is seen both hidden and shown.
        g.Host.Run(2.9f);
        Assert.False(g.Ads.cardClose.GameObject.ActiveSelf);
        g.Host.PressBack(); // not closable yet: the back key does nothing
        Assert.True(g.Ads.IsShowing);
        g.Host.Run(0.2f);
        Assert.True(g.Ads.cardClose.GameObject.ActiveSelf);
        g.Host.PressBack();
        g.Host.Step();
        Assert.False(g.Ads.card.ActiveSelf);
    }

    [Theory]
    // run to the end, gems gained
    [InlineData(true, 200)]
    [InlineData(false, 0)]
    public void A_gem_moment_shows_the_tree_and_pays_only_when_it_runs_to_the_end(bool toTheEnd, int gained)
    {
        using var g = new GameFixture();
        int before = g.Game.gem;
        g.Game.VideoScript.ShowRewardVideo();
        g.Host.Run(1f);
        Assert.True(g.Ads.moment.ActiveSelf);
        Assert.False(g.Ads.card.ActiveSelf);
        Assert.Equal(0f, g.Ads.screens.Alpha); // the screens have stepped aside for the tree
        // A wide range: it asks only that the ring is partly full after a second, without fixing
        // the exact length of the moment.
        Assert.InRange(g.Ads.momentRing.FillAmount, 0.6f, 0.95f);
        Assert.True(g.Ads.momentClose.GameObject.ActiveSelf);
        Assert.False(g.Ads.IsRewardedVideoAvailable());
        if (toTheEnd) g.Until("the moment has run", () => !g.Ads.IsShowing);
        else g.Ads.momentClose.OnClick.Invoke();
        Assert.Equal(before + gained, g.Game.gem);
        // Closing early pays no gems and also leaves the next interstitial due; the skip comes
        // only with the payment.
        Assert.Equal(toTheEnd, g.Ui.isPassInterstitial);
        Assert.True(g.Ads.IsRewardedVideoAvailable());
        Assert.False(g.Ads.moment.ActiveSelf);
        // The screens come back gradually after the moment has closed, so their alpha is waited
        // for rather than checked at once.
        g.Until("the screens are back", () => g.Ads.screens.Alpha == 1f, 60);
    }

    /// <summary>
    /// The match is case-sensitive and a null name pays nothing. The notice is sent twice and each
    /// one pays 200, hence 400.
    /// </summary>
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

    /// <summary>
    /// Only absolute http and https addresses pass. Raw spaces, line breaks and direction-override
    /// characters are refused anywhere in the text, while an escaped space such as %20 is accepted.
    /// </summary>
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
