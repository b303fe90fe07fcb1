/*
 * Builds three dialogs, for achievements, leaderboards and the cloud save, and hands their layers
 * to the GPGSManager, whose close methods their close buttons call. ServiceDialog makes the shared
 * frame, inactive at first, and ServiceClose adds the button at its foot. The two list dialogs
 * work out their card height from the number of rows, then fill arrays on a screen component with
 * the images and labels of each row. Row i on the card is entry i in those arrays, so names, rows
 * and the service's data have to keep one order.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Save;
using Gyrobloom.Services;
using Gyrobloom.Shell;

namespace Gyrobloom.Scene;

/// <summary>The game service's screens over the options menu: achievements, leaderboards and the cloud-save entry.</summary>
public static partial class HudBuilder
{
    private const float ServiceRowWidth = 800f;
    private const float AchievementRowHeight = 104f;
    private const float AchievementRowGap = 10f;
    private const float BoardRowHeight = 76f;
    private const float BoardRowGap = 6f;
    // A locked padlock in a grey that keeps 4.5:1 on the white disc.
    private static readonly Color LockGrey = Color.FromHex("6B7280");

    /// <summary>The achievement names in the game service's order: the heights, then the streaks.</summary>
    private static readonly UiText[] AchievementNames =
    [
        UiText.Achievement10High, UiText.Achievement25High, UiText.Achievement50High, UiText.AchievementHigherThanClouds,
        UiText.AchievementTooTall, UiText.AchievementTouchTheSky, UiText.AchievementLimitless,
        UiText.Achievement3Combo, UiText.Achievement5Combo, UiText.Achievement10Combo,
    ];

    /// <summary>
    /// The index is the board number used for the screen's arrays; a further name adds a table and
    /// makes the card taller.
    /// </summary>
    private static readonly UiText[] BoardNames = [UiText.TallestTree, UiText.SuperComboMaster];

    private static void BuildGameService(Transform c, World world)
    {
        // Both managers come from the services, so they have to be registered before this runs.
        var gpgs = Need(world.Services.Get<GPGSManager>());
        var cloud = Need(world.Services.Get<CloudManager>());
        gpgs.achievementsScreen = BuildAchievements(c, gpgs);
        gpgs.leaderboardsScreen = BuildLeaderboards(c, gpgs);
        gpgs.cloudGO = BuildCloudEntry(c, gpgs, cloud);
    }

    /// <summary>A dialog over the options menu: a veil, a card that pops in each time it shows, its title.</summary>
    private static (GameObject Layer, Transform Card) ServiceDialog(string name, Transform c, Vector2 size, UiText title)
    {
        var layer = Ui.Layer(name, c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var card = Card(layer, size);
        // The pop component sits on the layer, which is what gets switched on and off, while the
        // animation it plays is on the card, so the veil doesn't scale with it. The layer is still
        // inactive here, so the animation is assigned before the first showing.
        var pop = layer.GameObject.AddComponent<PopOnEnable>();
        pop.pop = Ui.Pop(card.GameObject, "Show", 0.85f, 0.3f);
        // Unscaled time lets the card pop in even while the game's time scale is zero.
        pop.pop.UseUnscaledTime = true;
        CardText(card.Transform, "Title", -100f, 110f, title, 66f, Art.Ink, 32f);
        return (layer.GameObject, card.Transform);
    }

    /// <summary>
    /// The button's centre is 100 above the card's foot and it is 120 tall, so it takes up 40 to
    /// 160 there. The list dialogs reserve 230 for it below their rows.
    /// </summary>
    private static void ServiceClose(Transform card, Action close) =>
        CardButton("CloseButton", card, Bottom, new Vector2(0f, 100f), new Vector2(360f, 120f), Art.DeepLeaf, UiText.Close, close).IsMain = true;

    /// <summary>The achievements: one row each, a star and the date once unlocked, a padlock before.</summary>
    private static GameObject BuildAchievements(Transform c, GPGSManager gpgs)
    {
        int count = AchievementNames.Length;
        float top = 180f;
        // Ten names give 180 + 10 * 114 + 230 = 1550: room for the title, the rows with their
        // gaps, and the close button.
        float height = top + count * (AchievementRowHeight + AchievementRowGap) + 230f;
        var (layer, card) = ServiceDialog("AchievementsPanel", c, new Vector2(900f, height), UiText.Achievements);
        var screen = layer.AddComponent<AchievementsScreen>();
        screen.backs = new Image[count];
        screen.icons = new Image[count];
        screen.goals = new Label[count];
        screen.states = new Label[count];
        for (int i = 0; i < count; i++)
        {
            // The row's centre, measured down from the card's top and negated below because up is
            // positive: 232 for the first row, 346 for the second.
            float y = top + i * (AchievementRowHeight + AchievementRowGap) + AchievementRowHeight * 0.5f;
            var row = Ui.Rect($"Achievement{i}", card, Top, new Vector2(0f, -y), new Vector2(ServiceRowWidth, AchievementRowHeight));
            var rt = row.Transform;
            // Each row starts in its locked look; the back, icon and labels are stored so that the
            // screen can change them later.
            screen.backs[i] = Ui.Image(row, AlbumLocked, 30f);
            var disc = Ui.Rect("IconDisc", rt, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(80f, 80f));
            Ui.Image(disc, Art.Paper, sprite: "circle");
            screen.icons[i] = Ui.Image(Ui.Rect("Icon", disc.Transform, Middle, Vector2.Zero, new Vector2(50f, 50f)), LockGrey, sprite: "lock");
            // The name and the goal share one column, 130 to 550 across, and meet 6 below the
            // row's middle, which leaves 6 free above and below them. A taller name has to take
            // its height from the goal.
            Ui.Localize(Fit(Ui.Label(Ui.Rect("Name", rt, new Vector2(0f, 0.5f), new Vector2(340f, 20f), new Vector2(420f, 52f)), "", 40f, Art.Ink, TextAnchor.MiddleLeft), 22f), AchievementNames[i]);
            screen.goals[i] = Fit(Ui.Label(Ui.Rect("Goal", rt, new Vector2(0f, 0.5f), new Vector2(340f, -26f), new Vector2(420f, 40f)), "", 28f, Art.Ink, TextAnchor.MiddleLeft, bold: false), 18f);
            screen.states[i] = Fit(Ui.Label(Ui.Rect("State", rt, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(230f, 80f)), "", 28f, Art.Ink, TextAnchor.MiddleRight), 16f);
        }
        // The locked colours repeat those the rows were built with, so a change to one has to be
        // made in both places.
        screen.unlockedBack = AlbumCaught;
        screen.lockedBack = AlbumLocked;
        screen.unlockedIcon = RarityInk;
        screen.lockedIcon = LockGrey;
        ServiceClose(card, gpgs.CloseAchievement);
        return layer;
    }

    /// <summary>The two leaderboards one above the other, each a table of its kept places: the entries, then dashes for the places still free.</summary>
    private static GameObject BuildLeaderboards(Transform c, GPGSManager gpgs)
    {
        int boards = BoardNames.Length, entries = LocalGameService.MaxEntries;
        // 80 for the board's name, then 82 for each place. Five entries, for example, would make a
        // board 490 tall and the card 180 + 2 * 530 + 230 = 1470.
        float boardHeight = 80f + entries * (BoardRowHeight + BoardRowGap);
        float top = 180f;
        float height = top + boards * (boardHeight + 40f) + 230f;
        var (layer, card) = ServiceDialog("LeaderboardsPanel", c, new Vector2(900f, height), UiText.Leaderboards);
        var screen = layer.AddComponent<LeaderboardsScreen>();
        // Jagged arrays, indexed by board and then by place; the inner arrays are made in the
        // loop, so the screen can read them only once it has finished.
        screen.backs = new Image[boards][];
        screen.ranks = new Image[boards][];
        screen.scores = new Label[boards][];
        screen.dates = new Label[boards][];
        for (int b = 0; b < boards; b++)
        {
            float y0 = top + b * (boardHeight + 40f);
            var board = Ui.Rect($"Board{b}", card, Top, new Vector2(0f, -(y0 + boardHeight * 0.5f)), new Vector2(ServiceRowWidth, boardHeight));
            var bt = board.Transform;
            Ui.Localize(Fit(Ui.Label(Ui.Rect("Name", bt, Top, new Vector2(0f, -36f), new Vector2(ServiceRowWidth, 64f)), "", 48f, Art.DeepLeaf), 26f), BoardNames[b]);
            screen.backs[b] = new Image[entries];
            screen.ranks[b] = new Image[entries];
            screen.scores[b] = new Label[entries];
            screen.dates[b] = new Label[entries];
            for (int i = 0; i < entries; i++)
            {
                // Measured from the board's top, not the card's: 118 for the first place, 200 for
                // the second.
                float y = 80f + i * (BoardRowHeight + BoardRowGap) + BoardRowHeight * 0.5f;
                var row = Ui.Rect($"Entry{i}", bt, Top, new Vector2(0f, -y), new Vector2(ServiceRowWidth, BoardRowHeight));
                var rt = row.Transform;
                screen.backs[b][i] = Ui.Image(row, Art.Row, 26f);
                var disc = Ui.Rect("Rank", rt, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(60f, 60f));
                screen.ranks[b][i] = Ui.Image(disc, LockGrey, sprite: "circle");
                // The number belongs to the place and not to the entry in it: it is written once,
                // from 1 up, and its label isn't passed to the screen.
                Ui.Label(Ui.Fill("Number", disc.Transform), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 32f, Art.Paper);
                screen.scores[b][i] = Fit(Ui.Label(Ui.Rect("Score", rt, new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(300f, 66f)), "", 46f, Art.Ink, TextAnchor.MiddleLeft), 24f);
                screen.dates[b][i] = Fit(Ui.Label(Ui.Rect("Date", rt, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(300f, 60f)), "", 32f, Art.Ink, TextAnchor.MiddleRight, bold: false), 18f);
            }
        }
        screen.bestBack = AlbumCaught;
        screen.bestRank = Art.DeepLeaf;
        screen.keptBack = Art.Row;
        screen.keptRank = ShellBlue;
        screen.freeRank = LockGrey;
        ServiceClose(card, gpgs.CloseLeaderBoard);
        return layer;
    }

    /// <summary>The cloud-save entry a sign-in opens: a line on what it does, save, load, and the way back.</summary>
    private static GameObject BuildCloudEntry(Transform c, GPGSManager gpgs, CloudManager cloud)
    {
        var (layer, card) = ServiceDialog("CloudPanel", c, new Vector2(820f, 880f), UiText.CloudSave);
        CardText(card, "Hint", -250f, 150f, UiText.CloudSaveHint, 40f, Art.Ink, 22f);
        // Save and load call the CloudManager directly, while closing goes through the GPGSManager
        // that holds this layer.
        OneLine(CardButton("SaveButton", card, Top, new Vector2(0f, -440f), new Vector2(700f, 130f), ShellBlue, UiText.SaveToCloud, cloud.CloudSave), 26f);
        OneLine(CardButton("LoadButton", card, Top, new Vector2(0f, -600f), new Vector2(700f, 130f), ShellBlue, UiText.LoadFromCloud, cloud.CloudLoad), 26f);
        ServiceClose(card, gpgs.CloseCloud);
        return layer;
    }
}
