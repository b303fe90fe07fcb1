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
