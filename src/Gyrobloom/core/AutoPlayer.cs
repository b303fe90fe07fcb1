using Gyrobloom.Engine;
using Gyrobloom.Shell;
using Gyrobloom.Skins;

namespace Gyrobloom.Core;

/// <summary>
/// A developer aid for screenshots and soak runs: starts a game, stops every cloud as it crosses
/// the axis until the tree is <see cref="targetHeight"/> high, then, when asked, misses on purpose
/// so that the game ends and the camera pulls back. With <see cref="games"/> above one it plays
/// that many games in a row, pressing through the panels after each as a player would.
/// </summary>
public sealed class AutoPlayer : Component
{
    public int targetHeight = 40;
    public bool finishGame;
    public float cleanDistance = 0.15f;
    /// <summary>How long the aid leaves the tutorial's "tap now" prompt up before tapping, so it can be seen.</summary>
    public float tutorialWait = 0.6f;
    /// <summary>Games to play in a row; after the last one the result screen stays.</summary>
    public int games = 1;
    /// <summary>Seconds a panel's button is left ready before it is pressed, so each panel can be seen.</summary>
    public float panelDwell = 3f;

    /// <summary>Games started so far (GO or Retry pressed); raising <see cref="games"/> past it plays one more.</summary>
    public int Started => _started;

    private float _promptAge;
    private float _lastDistance = float.MaxValue;
    private GameManager _game = null!;
    private UIManager _ui = null!;
    private int _started;
    private Engine.UI.Button? _pending;
    private float _pendingSince;

    protected override void Awake()
    {
        _game = Need<GameManager>();
        _ui = Need<UIManager>();
    }

    protected override void Update()
    {
        var gm = _game;
        var stack = gm.StackManager;
        // Off the play, and on the pause screen (the window lost its focus), the panels' buttons.
        if ((gm.gState != GameState.RUNTIME && Time.FrameCount > 2) || _ui.IsHeld) { PressThroughPanels(); return; }
        // The continue offer is left to its own countdown, which declines it.
        if (_ui.Flow.IsUp(PanelId.Continue)) return;
        if (gm.gState != GameState.RUNTIME || stack.CurrentCloud is null) return;

        // The guided game holds taps back and freezes the cloud itself: tap the way a player does.
        var tutorial = gm.TutorialManager;
        if (tutorial.GameObject.ActiveSelf && !tutorial._isFinished)
        {
            if (tutorial.IsBlocked) { _promptAge = 0f; return; }
            _promptAge += Time.DeltaTime;
            if (_promptAge >= tutorialWait) { Tap(); _promptAge = 0f; _lastDistance = float.MaxValue; }
            return;
        }
        // A tap is heard on the next frame, as a player's; until then one is on its way.
        if (_tapSent) { _tapSent = false; _lastDistance = float.MaxValue; return; }

        float d = stack.GetCloudPosition().Length();
        // The tap is judged on the next frame, after the cloud has moved one more step: aim there.
        float stepLength = _lastDistance == float.MaxValue ? 0f : MathF.Abs(_lastDistance - d);
        bool approaching = d < _lastDistance;
        bool crossing = approaching && d <= stepLength + cleanDistance && MathF.Abs(d - stepLength) < cleanDistance;
        _lastDistance = d;
        if (gm.level < targetHeight)
        {
            if (crossing) Tap();
        }
        else if (finishGame && d > 6.5f)
        {
            Tap();
        }
    }

    private bool _tapSent;

    /// <summary>
    /// Taps as a player does, through the input the next frame hears, so that the game it plays is
    /// kept and replays like any other.
    /// </summary>
    private void Tap()
    {
        World.Synthetic.Tap(new System.Numerics.Vector2(World.App.ScreenWidth * 0.5f, World.App.ScreenHeight * 0.5f));
        _tapSent = true;
    }

    /// <summary>The button a player would press next on the menu and result screens, pressed once it has stood ready a while.</summary>
    private void PressThroughPanels()
    {
        var next = NextButton();
        if (next is null || !next.IsInteractable()) { _pending = null; return; }
        // Real time: the pause screen stops the game's clock.
        if (next != _pending) { _pending = next; _pendingSince = Time.UnscaledTimeSinceStart; return; }
        if (Time.UnscaledTimeSinceStart - _pendingSince < panelDwell) return;
        _pending = null;
        // In a game (the pause screen) the press goes through the input, as the game keeps it.
        if (_game.gState == GameState.RUNTIME && next == _ui.Flow.TopMainButton()) { World.Synthetic.Key("Enter"); return; }
        // A game starts by GO on the seed panel or by the result's main button (Retry); Menu only leads to the seed panel.
        var top = _ui.Flow.Top;
        bool seeds = top is PanelId.Seeds or PanelId.SeedList;
        if ((seeds && next == _ui.MergePanel._goButton.GetComponent<Engine.UI.Button>()) || (top == PanelId.Result && next == _ui.Flow.TopMainButton())) _started++;
        next.OnClick.Invoke();
    }

    /// <summary>The top panel's main button; on the seed panel the seed the aid plants; none once the games are played.</summary>
    private Engine.UI.Button? NextButton()
    {
        var top = _ui.Flow.Top;
        if (top == PanelId.Pause) return _ui.Flow.TopMainButton();
        bool chain = top is PanelId.Level or PanelId.Missions or PanelId.RateUs or PanelId.Reward;
        if (!chain && _started >= games) return null;
        if (top is PanelId.Seeds or PanelId.SeedList) return SeedButton(_ui.MergePanel);
        if (top == PanelId.Result) return ResultButton();
        return _ui.Flow.TopMainButton();
    }

    /// <summary>
    /// On the seed panel: first the kinds a pending seed mission asks for, each into a pot (a seed
    /// held, else a pack bought), then GO. A kind the gems cannot pay for yet, or no seed mission,
    /// leaves the old way: GO once a pot is filled, else a seed held, else a pack the gems pay for.
    /// </summary>
    private Engine.UI.Button? SeedButton(MergePanel merge)
    {
        var wanted = _game.LevelManager.GetRequiredSeedsList();
        for (int k = 0; k < wanted.Count && HasFreePot(merge); k++)
        {
            if (InPot(merge, wanted[k])) continue;
            var item = Entry(merge, wanted[k]);
            if (item is null || !item._isUnlocked) break;
            if (item.Held > 0) return item._button;
            if (item.TrunkSkin!.Price > _game.gem) break;
            return BuyButton(item);
        }
        if (merge._goButton.ActiveSelf) return merge._goButton.GetComponent<Engine.UI.Button>();
        var items = merge._mergeItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i].GameObject.ActiveSelf && items[i]._isUnlocked && items[i].Held > 0) return items[i]._button;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.GameObject.ActiveSelf || !item._isUnlocked || item.TrunkSkin!.Price > _game.gem) continue;
            return BuyButton(item);
        }
        return null;
    }

    /// <summary>An entry with no seed held shows its buy button when pressed; the buy button then buys.</summary>
    private static Engine.UI.Button BuyButton(MergeItem item) =>
        item._buyItem.ActiveSelf ? item._buyItem.GetComponent<Engine.UI.Button>()! : item._button;

    private static bool InPot(MergePanel merge, int skin)
    {
        var pots = merge._mixLeaveContainers;
        for (int i = 0; i < pots.Count; i++)
            if (pots[i].MergeItem?.TrunkSkin?.Index == skin) return true;
        return false;
    }

    /// <summary>A placed seed goes into the selected pot; with every open pot filled it would replace one.</summary>
    private static bool HasFreePot(MergePanel merge)
    {
        var pots = merge._mixLeaveContainers;
        for (int i = 0; i < pots.Count; i++)
            if (pots[i].MergeItem is null && !pots[i].IsLooked) return true;
        return false;
    }

    /// <summary>The list's entry of a kind, while it is listed (a kind in a pot is not).</summary>
    private static MergeItem? Entry(MergePanel merge, int skin)
    {
        var items = merge._mergeItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i].GameObject.ActiveSelf && items[i].TrunkSkin?.Index == skin) return items[i];
        return null;
    }

    /// <summary>
    /// On the result screen: Retry plays the same mix again, so a pending seed mission that the mix
    /// misses sends the aid back through the menu to the seed panel instead.
    /// </summary>
    private Engine.UI.Button? ResultButton()
    {
        var levels = _game.LevelManager;
        bool remix = !levels.IsLastLevel && levels.GetRequiredSeedsList().Count > 0 && !levels.IsRequiredTreesUsed();
        return remix ? Find(_ui.endPanel, "MenuButton") : _ui.Flow.TopMainButton();
    }

    private static Engine.UI.Button? Find(GameObject panel, string name) => panel.Transform.Find(name)?.GameObject.GetComponent<Engine.UI.Button>();
}
