using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>
/// The central controller of the game scene: pools, the state machine, scoring and touch.
/// Split by concern into partial files (Flow, Scoring, Touch, Trunk, Pools, Skins, Save).
/// </summary>
public partial class GameManager : Component
{
    public static GameManager? instance;

    // Controllers the flow drives (set by the scene).
    public BranchGrow? branchGrow;
    public BgParticleManager? bgPm;
    public StackManager? StackManager;
    public TutorialManager? TutorialManager;
    public LevelManager? LevelManager;
    public VideoScript? VideoScript;
    public TrunkSkinList? TrunkSkinList;
    public CollectibleManager? cllcm;
    public ColorManager? clrm;
    public PreviewManager? PreviewManager;
    public EndingTrunkSizer? trunkSizer;
    public LeafController? LeafController;
    public GradientBase? gb;
    public GameObject? camTarget;
    public CamFocus? camTargetFocus;
    public Transform? target;
    public Camera? mainCamera;

    // Panels and labels of the flow (set by the scene).
    public GameObject? _startPanel;
    public GameObject? _continuePanel;
    public GameObject? runtimePanel;
    public GameObject? levelProgress;
    public GameObject? endPanel;
    public GameObject? blockPanel;
    public GameObject? bestScorePanel;
    public Label? bestScoreText;
    public GameObject? bestScoreIcon;
    public Label? currentGemText;
    public Animator? currentGemAnim;
    public Animator? scoreAnim;
    public Label? scoreAnimText;
    public GameObject? fGiftPanel;

    // Flow state.
    public GameState _gState = GameState.START;
    public int level;
    public int tryCount;
    public bool isTutorial;
    public bool _isGameContinued;
    public int bestScore;
    public bool isBeatBest;
    public string bestScoreDesc = "";
    public float camDefaultSize;
    public float camDefaultHeight;
    public Color gameMainColor = Color.White;
    public int firstGroundIdx;

    // Skin and collection state.
    public int _selectTrunkSkin;
    public TrunkSkin? ActiveTrunk { get; set; }
    public List<int> CustomLeavesCollect = new();
    public List<int> LeavesCount = new();
    public List<bool> collCollect = new();

    /// <summary>The skin catalogue, read-only.</summary>
    public IReadOnlyList<TrunkSkin> Trunks => TrunkSkinList?.TrunkSkins1 ?? (IReadOnlyList<TrunkSkin>)Array.Empty<TrunkSkin>();

    /// <summary>The current state; setting it applies the state's panels and frame rate.</summary>
    public GameState gState
    {
        get => _gState;
        set { _gState = value; SetState(value); }
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;

        ActiveTrunk = TrunkSkinList?.GetTrunkSkin(_selectTrunkSkin);
        mainCamera ??= Camera.GetMain(World);
        if (mainCamera is not null)
        {
            camDefaultSize = mainCamera.OrthographicSize;
            camDefaultHeight = mainCamera.Transform.LocalPosition.Y;
        }
        if (camTarget is not null) camTargetFocus = camTarget.GetComponent<CamFocus>();
        if (scoreAnim is not null) scoreAnimText = scoreAnim.GetComponent<Label>();
        if (currentGemText is not null) currentGemAnim = currentGemText.GetComponent<Animator>();
        clrm ??= World.Scene.FindObjectOfType<ColorManager>();
        if (clrm is not null) gameMainColor = clrm.GetMainColor(ActiveTrunk, false);

        trunkPools = InitPools(trunks, trunkRoot, trunkPoolingSize);
        trunkEffectPools = InitPools(trnkApprEffects, trunkRoot, 5);
        firstGroundIdx = chaserDist + 1;
        Load();
        ApplyStartSkin();
    }

    protected override void Start()
    {
        Intro();
        gem = gem;
        hrzntlVal = camTarget is null ? 0f : camTarget.Transform.EulerAngles.Y;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) NotificationManager.instance?.DoLocalPush();
    }

    protected override void OnApplicationQuit() => Save();

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    private static Vector3 WithY(Vector3 v, float y) => new(v.X, y, v.Z);
}
