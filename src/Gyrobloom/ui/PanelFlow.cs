using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Shell;

/// <summary>Every panel the screen can show, for <see cref="PanelFlow"/>.</summary>
public enum PanelId
{
    None,
    /// <summary>A back rule that always matches: the table's last row.</summary>
    Always,
    /// <summary>The cloud save's question before a slot replaces the progress here.</summary>
    CloudQuestion,
    /// <summary>The cloud save's slot picker.</summary>
    CloudPicker,
    /// <summary>The cloud save's cover while an operation runs.</summary>
    CloudCover,
    Quit,
    Pause,
    Credits,
    /// <summary>The game service's cloud-save entry, its achievements and its leaderboards, over the options menu.</summary>
    GameCloud,
    Achievements,
    Leaderboards,
    Options,
    GemCard,
    LeafPicker,
    Store,
    NotEnoughGems,
    /// <summary>The seed panel asks before its close spends the seeds in the pots.</summary>
    SeedsClose,
    SeedList,
    Seeds,
    Level,
    RateUs,
    Missions,
    Reward,
    Album,
    Continue,
    /// <summary>The result screen's picture on its way: its panels stand aside for it.</summary>
    Capture,
    /// <summary>The confirmation after a picture: a notice, never the panel a player faces.</summary>
    CaptureAlert,
    /// <summary>The game controller's blocking panel: the end-state back key does nothing while it is up.</summary>
    Block,
    Result,
    Start,
    Runtime,
}

/// <summary>Whether a row is the game's own rule, a rule the desktop adds, or a rule mended; with why.</summary>
public enum RuleKind { Game, Desktop, Mend }

/// <summary>One row of a back-key table: when <see cref="Panel"/> is up, <see cref="Act"/> handles the key.</summary>
public readonly record struct BackRule(PanelId Panel, Action<UIManager> Act, RuleKind Kind = RuleKind.Game, string? Why = null);

/// <summary>
/// One step of a chain of panels: when the panel before it closes, the first later step whose
/// <see cref="Due"/> holds (given the panel that closed) is shown by <see cref="Show"/>.
/// </summary>
public readonly record struct ChainStep(PanelId Panel, Func<UIManager, PanelId, bool> Due, Action<UIManager> Show);

/// <summary>How the owner tells whether a panel is up, where its main button lives, and whether it holds taps back.</summary>
internal readonly record struct PanelRow(PanelId Panel, Func<UIManager, bool> IsUp, Func<UIManager, GameObject?> Root, bool HoldsTaps = false);

/// <summary>
/// The one owner of which panel is up. Everything that needs to know asks here: the back key, the
/// play's tap filter, quitting, the auto-play aid and the tests. The tables below are the whole of
/// the screen's order; a new dialog is one row in <see cref="Stack"/> (and in a back table if the
/// key should close it) plus its builder.
/// </summary>
public sealed class PanelFlow
{
    private readonly UIManager _ui;

    internal PanelFlow(UIManager ui) => _ui = ui;

    /// <summary>The panels top first: the first that is up is the one a player faces.</summary>
    internal static readonly PanelRow[] Stack =
    [
        new(PanelId.CloudQuestion, ui => ui.CloudQuestion.IsUp, ui => ui.CloudQuestion.GameObject),
        new(PanelId.CloudPicker, ui => ui.CloudPicker.IsUp, ui => ui.CloudPicker.GameObject),
        new(PanelId.CloudCover, ui => ui.CloudCover.ActiveSelf, ui => ui.CloudCover),
        new(PanelId.Quit, ui => ui.exitPanel.ActiveSelf, ui => ui.exitPanel),
        new(PanelId.Pause, ui => ui.pausePanel.ActiveSelf, ui => ui.pausePanel, HoldsTaps: true),
        new(PanelId.Credits, ui => ui.creditPanel.isOpen, ui => ui.creditPanel.GameObject),
        new(PanelId.GameCloud, ui => ui.GameService.cloudGO.ActiveSelf, ui => ui.GameService.cloudGO),
        new(PanelId.Achievements, ui => ui.GameService.achievementsScreen.ActiveSelf, ui => ui.GameService.achievementsScreen),
        new(PanelId.Leaderboards, ui => ui.GameService.leaderboardsScreen.ActiveSelf, ui => ui.GameService.leaderboardsScreen),
        new(PanelId.Options, ui => ui._menuPanel.isOpen, ui => ui._menuPanel.GameObject),
        new(PanelId.GemCard, ui => ui.resultMenu.getPresent, ui => ui.resultMenu.GameObject),
        new(PanelId.LeafPicker, ui => ui.LeafPicker is { } p && p.GameObject.ActiveInHierarchy, ui => ui.LeafPicker?.GameObject),
        new(PanelId.Store, ui => ui.StorePanel.GameObject.ActiveSelf, ui => ui.StorePanel.GameObject),
        new(PanelId.NotEnoughGems, ui => ui.NotEnoughGemsPanel.GameObject.ActiveSelf, ui => ui.NotEnoughGemsPanel.GameObject),
        new(PanelId.SeedsClose, ui => ui.MergePanel.IsOpen && ui.MergePanel._closeQuestion.IsUp, ui => ui.MergePanel._closeQuestion.GameObject),
        new(PanelId.SeedList, ui => ui.MergePanel.IsOpen && ui.MergePanel.IsItemsVisible, ui => ui.MergePanel.GameObject),
        new(PanelId.Seeds, ui => ui.MergePanel.IsOpen, ui => ui.MergePanel.GameObject),
        new(PanelId.Level, ui => ui._levelPanel.GameObject.ActiveSelf, ui => ui._levelPanel.GameObject, HoldsTaps: true),
        new(PanelId.RateUs, ui => ui._rateUsPanel.GameObject.ActiveSelf, ui => ui._rateUsPanel.GameObject),
        new(PanelId.Missions, ui => ui.missionPanel.GameObject.ActiveSelf, ui => ui.missionPanel.GameObject, HoldsTaps: true),
        new(PanelId.Reward, ui => ui.RewardPanel.GameObject.ActiveSelf, ui => ui.RewardPanel.GameObject),
        new(PanelId.Album, ui => ui.collectiblePanel.ActiveSelf, ui => ui.collectiblePanel, HoldsTaps: true),
        new(PanelId.Continue, ui => ui.ContinuePanel.ActiveSelf, ui => ui.ContinuePanel, HoldsTaps: true),
        new(PanelId.Block, ui => ui.BlockPanel.ActiveSelf, ui => ui.BlockPanel),
        // No main button while the picture is taken: Space waits with the rest.
        new(PanelId.Capture, ui => ui.IsCapturing, ui => ui.watermark),
        new(PanelId.Result, ui => ui.endPanel.ActiveSelf, ui => ui.endPanel),
        new(PanelId.Start, ui => ui._startPanel.ActiveSelf, ui => ui._startPanel),
        new(PanelId.Runtime, ui => ui.runtimePanel.ActiveSelf, ui => ui.runtimePanel),
        // Below everything: Space still presses the result's retry while the confirmation shows.
        new(PanelId.CaptureAlert, ui => ui.CaptureAlert.ActiveSelf, ui => ui.CaptureAlert),
    ];

    private const string ServiceWhy = "the game service's screens stand over the options menu: Esc closes the one on top first, not the menu under it, nor asks to quit over it";

    /// <summary>The back key on the result screens, first match wins.</summary>
    public static readonly BackRule[] EndBack =
    [
        new(PanelId.Level, ui => ui.CloseLevelPanel()),
        new(PanelId.Missions, ui => ui.CloseMissionPanel()),
        new(PanelId.Reward, ui => ui.LeaveRewardPanel(), RuleKind.Mend,
            "the game's gems are paid as they stand before the panel hides, and the result screen follows, so the key never loses gems or leaves a screen without buttons"),
        new(PanelId.RateUs, ui => ui.CloseRateUsPanel(), RuleKind.Desktop, "the key declines the rating and the chain goes on"),
        new(PanelId.Album, ui => ui.CloseCollectiblePanel()),
        new(PanelId.Quit, ui => ui.exitPanel.SetActive(false)),
        new(PanelId.GameCloud, ui => ui.GameService.CloseCloud(), RuleKind.Desktop, ServiceWhy),
        new(PanelId.Achievements, ui => ui.GameService.CloseAchievement(), RuleKind.Desktop, ServiceWhy),
        new(PanelId.Leaderboards, ui => ui.GameService.CloseLeaderBoard(), RuleKind.Desktop, ServiceWhy),
        new(PanelId.Options, ui => ui.BackOnOptions()),
        new(PanelId.Capture, static _ => { }, RuleKind.Desktop,
            "the picture is on its way with the result's panels put aside: the key waits, so the screen is never left half hidden or a late answer shown over the menu"),
        new(PanelId.CaptureAlert, ui => ui.CaptureAlert.SetActive(false), RuleKind.Desktop, "Esc closes the confirmation first, as it closes every panel over the result"),
        new(PanelId.Block, static _ => { }),
        new(PanelId.Always, ui => ui.ReturnToMenu()),
    ];

    /// <summary>The back key on the menu, first match wins.</summary>
    public static readonly BackRule[] StartBack =
    [
        new(PanelId.CloudQuestion, ui => ui.CloudQuestion.Keep(), RuleKind.Desktop,
            "Esc answers the question before a cloud load with Keep: the progress here stays"),
        new(PanelId.CloudPicker, ui => ui.CloudPicker.Cancel(), RuleKind.Desktop,
            "Esc closes the slot picker as its close button does, which ends the cloud operation"),
        new(PanelId.CloudCover, static _ => { }, RuleKind.Desktop,
            "while a cloud operation runs the key waits, as the cover holds every button; the menu's rule would ask to quit over it"),
        new(PanelId.Missions, ui => ui.CloseMissionPanel()),
        new(PanelId.Store, ui => ui.CloseStorePanel(), RuleKind.Desktop, "the store card closes like the gem panel it opens from"),
        new(PanelId.NotEnoughGems, ui => ui.NotEnoughGemsPanel.ClosePanel()),
        new(PanelId.SeedsClose, ui => ui.MergePanel._closeQuestion.Keep(), RuleKind.Desktop,
            "the question before the seed panel spends its pots: Esc is the safe answer, Keep"),
        new(PanelId.SeedList, ui => ui.MergePanel.CloseItemList()),
        new(PanelId.Seeds, ui => ui.MergePanel.AskClose(), RuleKind.Desktop, "Esc leaves the seed panel once its list is closed, asking first when the pots hold seeds"),
        new(PanelId.Level, ui => ui.CloseLevelPanel(), RuleKind.Desktop, "a level gained before a retry is shown on the menu"),
        new(PanelId.Quit, ui => ui.exitPanel.SetActive(false)),
        new(PanelId.GameCloud, ui => ui.GameService.CloseCloud(), RuleKind.Desktop, ServiceWhy),
        new(PanelId.Achievements, ui => ui.GameService.CloseAchievement(), RuleKind.Desktop, ServiceWhy),
        new(PanelId.Leaderboards, ui => ui.GameService.CloseLeaderBoard(), RuleKind.Desktop, ServiceWhy),
        new(PanelId.Options, ui => ui.BackOnOptions(), RuleKind.Desktop, "Esc closes the top dialog first: the credits, then the options"),
        new(PanelId.LeafPicker, ui => ui.LeafPicker!.ClosePanel(), RuleKind.Desktop, "Esc closes the leaf picker before it asks to quit"),
        new(PanelId.Always, ui => ui.exitPanel.SetActive(true)),
    ];

    /// <summary>After a game: missions, level-up, rate-us, reward, result.</summary>
    public static readonly ChainStep[] AfterGame =
    [
        new(PanelId.Missions, static (ui, _) => !ui.LevelManager.IsLastLevel && ui.LevelManager.IsNewMissionCompleted(), static ui => ui.ShowMissionPanel(true)),
        new(PanelId.Level, static (ui, from) => from == PanelId.Missions && ui.LevelManager.IsNewLevel, static ui => ui.OpenLevelPanel()),
        new(PanelId.RateUs, static (ui, from) => from == PanelId.Level && ui.LevelManager.LevelName % 3 == 0 && !ui.IsRated(), static ui => ui.ShowRateUsPanel()),
        new(PanelId.Reward, static (ui, _) => ui.HasReward, static ui => ui.RewardPanel.ShowPanel()),
        new(PanelId.Result, static (_, _) => true, static ui => ui.ShowResultWithConfetti()),
    ];

    /// <summary>Entering the menu: missions, then a level-up, then the start screen.</summary>
    public static readonly ChainStep[] MenuEntry =
    [
        new(PanelId.Missions, static (ui, _) => !ui.LevelManager.IsLastLevel, static ui => ui.ShowMissionPanel(false)),
        new(PanelId.Level, static (ui, from) => from == PanelId.Missions && ui.LevelManager.IsNewLevel, static ui => ui.OpenLevelPanel()),
        new(PanelId.Start, static (_, from) => from != PanelId.None, static ui => ui.ShowStartPanel()),
        // The last level reached: no missions, the start screen as it stands.
        new(PanelId.Start, static (_, _) => true, static ui => ui._startPanel.SetActive(true)),
    ];

    /// <summary>Whether <paramref name="panel"/> is up.</summary>
    public bool IsUp(PanelId panel)
    {
        if (panel == PanelId.Always) return true;
        var rows = Stack;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].Panel == panel) return rows[i].IsUp(_ui);
        return false;
    }

    /// <summary>The panel a player faces now: the topmost one that is up.</summary>
    public PanelId Top
    {
        get
        {
            var rows = Stack;
            for (int i = 0; i < rows.Length; i++)
                if (rows[i].IsUp(_ui)) return rows[i].Panel;
            return PanelId.None;
        }
    }

    /// <summary>A panel that holds the play's taps back is up.</summary>
    public bool HoldsTaps
    {
        get
        {
            var rows = Stack;
            for (int i = 0; i < rows.Length; i++)
                if (rows[i].HoldsTaps && rows[i].IsUp(_ui)) return true;
            return false;
        }
    }

    /// <summary>The main button of the top panel, once it is shown and can be pressed; null while there is none.</summary>
    public Button? TopMainButton()
    {
        var rows = Stack;
        for (int i = 0; i < rows.Length; i++)
        {
            if (!rows[i].IsUp(_ui)) continue;
            var root = rows[i].Root(_ui);
            return root is null ? null : FindMain(root.Transform);
        }
        return null;
    }

    /// <summary>Runs the first rule of <paramref name="rules"/> whose panel is up; returns that panel, or <see cref="PanelId.None"/>.</summary>
    public PanelId Back(BackRule[] rules)
    {
        for (int i = 0; i < rules.Length; i++)
        {
            if (!IsUp(rules[i].Panel)) continue;
            rules[i].Act(_ui);
            return rules[i].Panel;
        }
        return PanelId.None;
    }

    /// <summary>
    /// Shows the first step of <paramref name="chain"/> after <paramref name="closed"/> (from the
    /// start when it is <see cref="PanelId.None"/>) whose condition holds now.
    /// </summary>
    public PanelId Next(ChainStep[] chain, PanelId closed)
    {
        int from = closed == PanelId.None ? 0 : IndexOf(chain, closed) + 1;
        return Run(chain, from, closed);
    }

    /// <summary>Shows the first step of <paramref name="chain"/> from <paramref name="step"/> on whose condition holds now.</summary>
    public PanelId From(ChainStep[] chain, PanelId step) => Run(chain, IndexOf(chain, step), PanelId.None);

    private PanelId Run(ChainStep[] chain, int from, PanelId closed)
    {
        for (int i = Math.Max(from, 0); i < chain.Length; i++)
        {
            if (!chain[i].Due(_ui, closed)) continue;
            chain[i].Show(_ui);
            return chain[i].Panel;
        }
        return PanelId.None;
    }

    private static int IndexOf(ChainStep[] chain, PanelId panel)
    {
        for (int i = 0; i < chain.Length; i++)
            if (chain[i].Panel == panel) return i;
        throw new ArgumentException($"{panel} is not a step of this chain", nameof(panel));
    }

    private static Button? FindMain(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return null;
        var b = t.GameObject.GetComponent<Button>();
        if (b is not null && b.IsMain && b.IsInteractable()) return b;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindMain(t.GetChild(i)) is { } found) return found;
        return null;
    }
}
