using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Stack;

namespace Gyrobloom.Tree;

/// <summary>
/// Grows a short tree on the menu to show what the chosen skin and leaves look like: the scene's
/// tree is cleared and one segment with one branch grows every half second, without score.
/// </summary>
public partial class PreviewManager : Component
{
    public GameManager _gameManager { get; private set; } = null!;
    /// <summary>The cloud stack's leaf marker, put away while the preview grows.</summary>
    public LeafController _leafController { get; private set; } = null!;
    public BranchGrow _branchGrow { get; private set; } = null!;
    /// <summary>The highest step number: the preview grows this many plus one segments.</summary>
    public int _trunkPreviewTrunkCount = 7;
    public float _previewStartDelay = 1f;
    public float _growDelay = 0.5f;
    /// <summary>A preview has been started and not stopped (it stays set once grown).</summary>
    public bool _isTrunkPreview;
    /// <summary>Clears the tree when reset through <see cref="ResetGyrobloomBud"/>; nothing sets it.</summary>
    public bool _isGyrobloomBud;
    public bool _isBudPreview;
    public bool _isBobblePreview;

    // Each step waits for its own moment counted from the start, so the late frames of a wait do not
    // add up over the steps; the one wait object is kept, so a preview allocates nothing per step
    // beyond the tree's own pieces.
    private double _nextStepAt;
    private WaitUntil? _untilNextStep;

    protected override void Awake()
    {
        _gameManager = Need<GameManager>();
        _leafController = Need<LeafController>();
        _branchGrow = Need<BranchGrow>();
    }

    /// <summary>Clears the tree and grows a fresh preview; a preview already growing is dropped.</summary>
    public void StartTrunkPreview()
    {
        StopAllCoroutines();
        StartCoroutine(GrowTrunkPreview());
        _isTrunkPreview = true;
    }

    /// <summary>Stops a running preview and clears the tree; nothing happens when none ran.</summary>
    public void StopTrunkPreview()
    {
        if (!_isTrunkPreview) return;
        _leafController.ShowLeaf(true);
        _isTrunkPreview = false;
        StopAllCoroutines();
        ResetTrunk();
        // Back to the view of play, which the game starting next expects.
        _gameManager.camTargetFocus.SizeChange(false, _gameManager.camDefaultSize);
    }

    public void StopPreviews() => StopTrunkPreview();

    /// <summary>Where the home page leaves room for the tree: between the level bar and Play.</summary>
    public static readonly (float Bottom, float Top) HomeBand = (0.38f, 0.665f);
    /// <summary>Above a panel covering the lower half (the seed panel, the skin browser).</summary>
    public static readonly (float Bottom, float Top) PanelBand = (0.57f, 0.93f);

    /// <summary>
    /// The share of the window's height, from the bottom, that the preview stands in; a preview
    /// already standing is framed again at once.
    /// </summary>
    public void SetBand((float Bottom, float Top) band)
    {
        var focus = _gameManager.camTargetFocus;
        if (focus.menuBandBottom == band.Bottom && focus.menuBandTop == band.Top) return;
        focus.menuBandBottom = band.Bottom;
        focus.menuBandTop = band.Top;
        if (_isTrunkPreview) focus.FramePreview(_trunkPreviewTrunkCount + 1, _gameManager.camDefaultSize);
    }

    /// <summary>Clears the scene's tree: decorations, every segment with its branch, the last crown and the leaves.</summary>
    public void ResetTrunk()
    {
        _branchGrow.CheckDeco();
        var baseTrunk = _gameManager.InitialiseSpanwTrunks();
        _branchGrow.Initialise(baseTrunk);
        // Leaves are not pooled: the cleared tree's are only switched off, and a menu that restarts
        // the preview on every pot change would pile them up for good.
        _branchGrow.SetCurrentLeaves(_gameManager.selectTrunkSkin);
    }

    public void ResetGyrobloomBud()
    {
        if (!_isGyrobloomBud) return;
        _isGyrobloomBud = false;
        ResetTrunk();
    }

    private IEnumerator GrowTrunkPreview()
    {
        _leafController.ShowLeaf(true);
        ResetTrunk();
        _gameManager.camTargetFocus.FramePreview(_trunkPreviewTrunkCount + 1, _gameManager.camDefaultSize);
        ShowWholeColumn();
        var wait = _untilNextStep ??= new WaitUntil(IsStepDue);
        _nextStepAt = World.Time.Now + _previewStartDelay;
        yield return wait;
        _leafController.ShowLeaf(false);
        for (int i = 0; i <= _trunkPreviewTrunkCount; i++)
        {
            float angle = Rand.Range(0f, 360f);
            // Each segment takes the next colour of the cycle, as a game's would.
            _gameManager.UpdateGameMainColor(false);
            _branchGrow.GrowPreview(angle, false);
            _nextStepAt += _growDelay;
            yield return wait;
        }
    }

    private bool IsStepDue() => World.Time.Reached(_nextStepAt);

    // The menu's view stands back to take in the preview, so the column would end in mid-air where
    // play hides its deeper segments; drawn whole, it runs on out of the bottom of the window. The
    // next layout of the ring hides them again.
    private void ShowWholeColumn()
    {
        if (_gameManager.trunkScripts is not { } segments) return;
        for (int i = 0; i < segments.Length; i++) segments[i].SetRender(true);
    }
}
