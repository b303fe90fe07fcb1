/*
 * Wires the game scene together and holds the state its other methods work on. Awake resolves the
 * collaborating controllers, records the camera's defaults, builds the segment pools, then loads
 * progress and applies a requested skin; Start runs the intro once that is done. Much of the
 * public state is stored in small owned objects, and the properties here read and write those
 * objects directly, so no second copy has to be kept in step. Scene objects, templates and the
 * skin catalogue must be assigned before Awake runs.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Engine.UI;
using Gyrobloom.Audio;
using Gyrobloom.Collectibles;
using Gyrobloom.Colour;
using Gyrobloom.Framing;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Skins;
using Gyrobloom.Stack;
using Gyrobloom.Tree;

namespace Gyrobloom.Core;

/// <summary>
/// The central controller of the game scene: the state machine and the touch handling. The
/// numbers of play, the trunk column, the skins, the save snapshot and the main colour are kept
/// by small classes it owns; the names the game fixes on this class forward to them.
/// </summary>
public partial class GameManager : Component
{
    public static GameManager? instance => Singleton.Of<GameManager>();

    private readonly ScoreKeeper _scoring = new();
    private readonly TrunkColumn _column = new();
    private readonly SkinState _skins = new();
    private readonly MainColour _colour = new();
    private readonly SaveSnapshot _snapshot;

    /// <summary>
    /// Built in the constructor because a field initialiser cannot refer to other instance fields.
    /// The snapshot shares these same two objects, so a save reads live numbers and a load writes
    /// straight into them.
    /// </summary>
    public GameManager() => _snapshot = new SaveSnapshot(_scoring, _skins);

    // Controllers the flow drives: resolved from the world's registry when this controller wakes.
    public BranchGrow branchGrow { get; private set; } = null!;
    public BgParticleManager bgPm { get; private set; } = null!;
    public StackManager StackManager { get; private set; } = null!;
    public TutorialManager TutorialManager { get; private set; } = null!;
    public LevelManager LevelManager { get; private set; } = null!;
    public VideoScript VideoScript { get; private set; } = null!;
    public CollectibleManager cllcm { get; private set; } = null!;
    internal ColorManager? clrm;
    public PreviewManager PreviewManager { get; private set; } = null!;
    public EndingTrunkSizer trunkSizer { get; private set; } = null!;
    public LeafController LeafController { get; private set; } = null!;
    public GradientBase gb { get; private set; } = null!;
    private UIManager _ui = null!;
    private AudioManager _audio = null!;
    private GameAnalyticManager _analytics = null!;
    private GPGSManager _gpgs = null!;
    private LanguageManager _language = null!;

    // Scene objects (set by the scene).
    internal GameObject camTarget = null!;
    internal CamFocus camTargetFocus { get; set; } = null!;
    internal Transform target = null!;
    internal Camera mainCamera = null!;

    // Labels and covers of the flow (set by the scene). The panels themselves belong to the UI manager.
    internal GameObject _continuePanel = null!;
    internal GameObject levelProgress = null!;
    internal GameObject blockPanel = null!;
    internal Label bestScoreText = null!;
    internal GameObject bestScoreIcon = null!;
    internal Label currentGemText = null!;
    internal Animator currentGemAnim = null!;
    internal Animator scoreAnim = null!;
    internal Label scoreAnimText = null!;
    /// <summary>The first-gift panel; optional, and gone once it has been cleared.</summary>
    internal GameObject? fGiftPanel;

    /// <summary>
    /// The panel properties read through _ui, which is null until Awake resolves it, so using them
    /// earlier throws.
    /// </summary>
    public GameObject _startPanel => _ui._startPanel;
    public GameObject runtimePanel => _ui.runtimePanel;
    public GameObject endPanel => _ui.endPanel;
    public GameObject bestScorePanel => _ui.bestScorePanel;

    // Flow state.
    public GameState _gState = GameState.START;
    public int level;
    public int tryCount;
    public bool _isGameContinued;
    public bool isBeatBest;
    public string bestScoreDesc = "";
    /// <summary>
    /// Taken from the main camera in Awake, so the scene must have set up the camera by then.
    /// </summary>
    public float camDefaultSize;
    public float camDefaultHeight;

    public bool isTutorial { get => _snapshot.isTutorial; set => _snapshot.isTutorial = value; }
    public int bestScore { get => _scoring.BestScore; set => _scoring.BestScore = value; }
    public Color gameMainColor { get => _colour.Value; set => _colour.Value = value; }
    public int firstGroundIdx { get => _column.FirstGroundIdx; set => _column.FirstGroundIdx = value; }

    // Skin and collection state.
    public int _selectTrunkSkin { get => _skins.Selected; set => _skins.Selected = value; }
    /// <summary>
    /// Stored apart from the selected index: writing the index alone leaves this record as it was
    /// until it is looked up again.
    /// </summary>
    public TrunkSkin? ActiveTrunk { get => _skins.Active; set => _skins.Active = value; }
    /// <summary>
    /// Duplicates weigh the random draw: a mix of 2, 2, 5 gives kind 2 two times in three.
    /// </summary>
    public List<int> CustomLeavesCollect { get => _skins.CustomLeavesCollect; set => _skins.CustomLeavesCollect = value; }
    /// <summary>
    /// Indexed by skin. Repair turns an empty list for four skins into 5, 1, 0, 0.
    /// </summary>
    public List<int> LeavesCount { get => _skins.LeavesCount; set => _skins.LeavesCount = value; }
    public List<bool> collCollect { get => _snapshot.collCollect; set => _snapshot.collCollect = value; }
    public TrunkSkinList TrunkSkinList { get => _skins.Catalogue; set => _skins.Catalogue = value; }

    /// <summary>The skin catalogue, read-only.</summary>
    public IReadOnlyList<TrunkSkin> Trunks => _skins.Trunks;

    /// <summary>The current state; setting it applies the state's panels and frame rate.</summary>
    public GameState gState
    {
        get => _gState;
        // The field is stored first, so SetState already sees the new state. Writing _gState
        // directly skips SetState.
        set { _gState = value; SetState(value); }
    }

    protected override void Awake()
    {
        // A second controller stops here: its references stay null and it builds no pools.
        if (Singleton.IsSecond(this)) return;

        branchGrow = Need<BranchGrow>();
        bgPm = Need<BgParticleManager>();
        StackManager = Need<StackManager>();
        TutorialManager = Need<TutorialManager>();
        LevelManager = Need<LevelManager>();
        VideoScript = Need<VideoScript>();
        cllcm = Need<CollectibleManager>();
        PreviewManager = Need<PreviewManager>();
        trunkSizer = Need<EndingTrunkSizer>();
        LeafController = Need<LeafController>();
        gb = Need<GradientBase>();
        _ui = Need<UIManager>();
        _audio = Need<AudioManager>();
        _analytics = Need<GameAnalyticManager>();
        _gpgs = Need<GPGSManager>();
        _language = Need<LanguageManager>();
        NeedDisplay();

        // Runs before Load, so the index is still 0 unless something set it earlier. The main
        // colour below is worked out from this record, so the lookup has to come first.
        ActiveTrunk = TrunkSkinList.GetTrunkSkin(_selectTrunkSkin);
        camDefaultSize = mainCamera.OrthographicSize;
        camDefaultHeight = mainCamera.Transform.LocalPosition.Y;
        camTargetFocus = Need(camTarget.GetComponent<CamFocus>());
        scoreAnimText = Need(scoreAnim.GetComponent<Label>());
        currentGemAnim = Need(currentGemText.GetComponent<Animator>());
        gameMainColor = ColourManager().GetMainColor(ActiveTrunk, false);

        trunkPools = Need(InitPools(trunks, trunkRoot, trunkPoolingSize), "the trunk segment templates");
        // Five is only the starting size per effect template; a pool adds copies when all are
        // busy, as long as its willGlow is set.
        trunkEffectPools = Need(InitPools(trnkApprEffects, trunkRoot, 5), "the segment entry effects");
        // One past the chaser distance: a distance of 4 gives index 5.
        firstGroundIdx = chaserDist + 1;
        Load();
        // Needs bgPm, branchGrow and trunkSizer, which announce the change. An accepted index also
        // becomes a leaf mix of that one kind; with 8 skins, 0 to 7 pass and 8 only logs a
        // warning.
        ApplyStartSkin();
    }

    protected override void Start()
    {
        Intro();
        gem = gem;
        // Update turns the camera target toward hrzntlVal, so starting from its present angle
        // avoids a swing at the first frames.
        hrzntlVal = camTarget.Transform.EulerAngles.Y;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only going into the pause counts; resuming does nothing here.
        if (paused) LocalPushManager.Instance.DoLocalPush();
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnDestroy() => Singleton.Release(this);

    private static Vector3 WithY(Vector3 v, float y) => new(v.X, y, v.Z);
}
