using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>
/// The central controller of the game scene: pools, the state machine, scoring and touch.
/// Split by concern into partial files (Flow, Scoring, Touch, Pools, Skins, Save).
/// </summary>
public partial class GameManager : Component
{
    public static GameManager? instance;

    // Controllers the flow drives (set by the scene).
    public BranchGrow? branchGrow;
    public LevelManager? LevelManager;
    public TrunkSkinList? TrunkSkinList;
    public CollectibleManager? cllcm;

    // Trunk column and its pools.
    public List<Template> trunks = new();
    public List<Template> trnkApprEffects = new();
    public Transform? trunkRoot;
    public int trunkPoolingSize = 50;
    public int chaserDist = 5;
    public ObjectPool[]? trunkPools;
    public ObjectPool[]? trunkEffectPools;

    // Flow state.
    public GameState _gState = GameState.START;
    public int level;
    public int tryCount;
    public bool isTutorial;
    public bool _isGameContinued;
    public int bestScore;
    public bool isBeatBest;
    public string bestScoreDesc = "";
    public int firstGroundIdx;

    // Scoring state.
    public int _score;
    public int _gem;
    public int ScoreReward;
    public int ComboReward;
    public float ScoreRewardMultiplier = 0.6f;
    public int _cleanHitCombo;
    public int TotalBestCombo;
    public int CleanHitTotalCount { get; set; }
    public int CurrentBestCombo { get; set; }

    // Skin and collection state.
    public int _selectTrunkSkin;
    public TrunkSkin? ActiveTrunk { get; set; }
    public List<int> CustomLeavesCollect = new();
    public List<int> LeavesCount = new();
    public List<bool> collCollect = new();

    public IReadOnlyList<TrunkSkin> Trunks => TrunkSkinList?.TrunkSkins1 ?? (IReadOnlyList<TrunkSkin>)Array.Empty<TrunkSkin>();

    public GameState gState => _gState;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;

        ActiveTrunk = TrunkSkinList?.GetTrunkSkin(_selectTrunkSkin);
        trunkPools = InitPools(trunks, trunkRoot, trunkPoolingSize);
        trunkEffectPools = InitPools(trnkApprEffects, trunkRoot, 5);
        firstGroundIdx = chaserDist + 1;
        Load();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }
}
