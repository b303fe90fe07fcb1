using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// A developer aid for screenshots and soak runs: starts a game, stops every cloud as it crosses
/// the axis until the tree is <see cref="targetHeight"/> high, then, when asked, misses on purpose
/// so that the game ends and the camera pulls back.
/// </summary>
public sealed class AutoPlayer : Component
{
    public int targetHeight = 40;
    public bool finishGame;
    public float cleanDistance = 0.15f;
    /// <summary>How long the aid leaves the tutorial's "tap now" prompt up before tapping, so it can be seen.</summary>
    public float tutorialWait = 0.6f;

    private float _promptAge;

    private float _lastDistance = float.MaxValue;
    private GameManager _game = null!;

    protected override void Awake() => _game = Need<GameManager>();

    protected override void Update()
    {
        var gm = _game;
        var stack = gm.StackManager;
        if (gm.gState == GameState.START && gm.level == 0 && Time.FrameCount > 2) { gm.GameStart(); return; }
        // The continue offer is left to its own countdown, which declines it.
        if (gm._continuePanel.ActiveSelf) return;
        if (gm.gState != GameState.RUNTIME || stack.CurrentCloud is null) return;

        // The guided game holds taps back and freezes the cloud itself: tap the way a player does.
        var tutorial = gm.TutorialManager;
        if (tutorial.GameObject.ActiveSelf && !tutorial._isFinished)
        {
            if (tutorial.IsBlocked) { _promptAge = 0f; return; }
            _promptAge += Time.DeltaTime;
            if (_promptAge >= tutorialWait) { gm.DispatchTap(); _promptAge = 0f; _lastDistance = float.MaxValue; }
            return;
        }

        float d = stack.GetCloudPosition().Length();
        bool crossing = d < cleanDistance || (d > _lastDistance && _lastDistance < 0.5f);
        _lastDistance = d;
        if (gm.level < targetHeight)
        {
            if (crossing) { stack.OnCloudHit(); _lastDistance = float.MaxValue; }
        }
        else if (finishGame && d > 6.5f)
        {
            stack.OnCloudHit();
        }
    }
}
