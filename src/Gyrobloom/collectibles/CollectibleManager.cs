using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Engine;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Shell;
using Gyrobloom.Tree;

namespace Gyrobloom.Collectibles;

/// <summary>A collectible template: the record it carries and the figure it builds.</summary>
public sealed class CollectiblePrefab(Collectible collectible, Template template)
{
    public Collectible Collectible { get; } = collectible;
    public Template Template { get; } = template;
}

/// <summary>
/// The collectible catalogue, the roll made every 25 segments, the choice by rarity and level,
/// where each kind of visitor appears, and the visitors now in the scene.
/// </summary>
public partial class CollectibleManager : Component
{
    public const float LegendRoll = 0.99f;
    public const float RareRoll = 0.95f;
    public const float NormalRoll = 0.75f;
    /// <summary>Levels 1 to 4 (indexes 0 to 3) never see a visitor.</summary>
    public const int FirstLevelIndex = 4;

    public static CollectibleManager? instance => Singleton.Of<CollectibleManager>();

    /// <summary>The collectible templates; their order is the catalogue's, and the saved catch list's.</summary>
    public List<CollectiblePrefab> prefabs = new();
    /// <summary>The rarity badges, indexed by <see cref="CollectibleRarity"/>.</summary>
    public string[] CollectibleRaritySprites = ["rarity-normal", "rarity-rare", "rarity-legend", "ring"];
    /// <summary>A point on the trunk's axis that trunk visitors appear at, moved to the top segment.</summary>
    internal Transform trunkBackTr = null!;

    public GameManager gm { get; private set; } = null!;
    public LevelManager LevelManager { get; private set; } = null!;
    public int collectibleSize { get; private set; }
    public Collectible[] collectibles { get; private set; } = [];
    public List<Collectible> collectibles_NORMAL { get; } = new();
    public List<Collectible> collectibles_RARE { get; } = new();
    public List<Collectible> collectibles_LEGEND { get; } = new();
    public GameObject? cCllcPrefab { get; private set; }
    public Collectible? cCllct { get; private set; }
    public List<GameObject> cllcInScene { get; } = new(64);

    private UIManager _ui = null!;
    private AudioManager _audio = null!;
    private BranchGrow _grow = null!;
    private readonly List<int> _available = new();

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        gm = Need<GameManager>();
        LevelManager = Need<LevelManager>();
        _ui = Need<UIManager>();
        _audio = Need<AudioManager>();
        _grow = Need<BranchGrow>();
        var names = Need<LanguageManager>();
        collectibleSize = prefabs.Count;
        collectibles = new Collectible[collectibleSize];
        for (int i = 0; i < collectibleSize; i++)
        {
            var c = prefabs[i].Collectible;
            collectibles[i] = c;
            RarityList(c.cRarity)?.Add(c);
            c.id = i;
            c.Names = names;
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);

    private List<Collectible>? RarityList(CollectibleRarity rarity) => rarity switch
    {
        CollectibleRarity.NORMAL => collectibles_NORMAL,
        CollectibleRarity.RARE => collectibles_RARE,
        CollectibleRarity.LEGEND => collectibles_LEGEND,
        _ => null,
    };

    /// <summary>The roll made every 25 segments: 1 % legend, 4 % rare, 20 % normal, else nothing.</summary>
    public void CheckCollecting()
    {
        float r = Rand.Value;
        CollectibleRarity rarity;
        if (r > LegendRoll) rarity = CollectibleRarity.LEGEND;
        else if (r > RareRoll) rarity = CollectibleRarity.RARE;
        else if (r > NormalRoll) rarity = CollectibleRarity.NORMAL;
        else return;
        if (LevelManager.LevelIndex < FirstLevelIndex) return;
        int i = GetRandomCllcPrefabIdxByRarity(rarity);
        SpawnCollectibleByIndex(i);
        var c = collectibles[i];
        _ui.ShowCollectibleGet(i, c.cllcName, c.Icon, CollectibleRaritySprites[(int)c.cRarity]);
        _audio.PlayCollectible();
    }

    /// <summary>A random catalogue index of <paramref name="cllcRare"/> that the level allows; entry 0 when there is none.</summary>
    public int GetRandomCllcPrefabIdxByRarity(CollectibleRarity cllcRare)
    {
        if (RarityList(cllcRare) is not { } list) return 0;
        var available = GetAvailableCollectibles(list);
        return available.Count == 0 ? 0 : available[Rand.Range(0, available.Count)];
    }

    /// <summary>The ids of the entries the current level allows, in list order; the list is reused by the next call.</summary>
    public List<int> GetAvailableCollectibles(List<Collectible> list)
    {
        _available.Clear();
        int levelNumber = LevelManager.LevelIndex + 1;
        foreach (var c in list)
            if (c.requiredLevel <= levelNumber) _available.Add(c.id);
        return _available;
    }

    /// <summary>Where a visitor of <paramref name="c"/>'s type appears.</summary>
    public Transform GetSpawnPos(Collectible c)
    {
        switch (c.cType)
        {
            case CollectibleType.BRANCH_FLY:
                return _grow.recentBranchPoint;
            case CollectibleType.CAM_HORIZONTAL:
                return gm.mainCamera.Transform;
            case CollectibleType.TRUNK_VERTICAL:
            case CollectibleType.TRUNK_FLY:
                var p = trunkBackTr.LocalPosition;
                p.Y = gm.level - 1;
                trunkBackTr.LocalPosition = p;
                return trunkBackTr;
            default:
                return Transform;
        }
    }

    /// <summary>Puts catalogue entry <paramref name="randIdx"/> on the tree; its mover plays its visit.</summary>
    public void SpawnCollectibleByIndex(int randIdx)
    {
        if ((uint)randIdx >= (uint)collectibleSize)
        {
            Log.Error($"no collectible {randIdx} in a catalogue of {collectibleSize}");
            return;
        }
        var record = collectibles[randIdx];
        var anchor = GetSpawnPos(record);
        var go = Instantiate(prefabs[randIdx].Template, anchor.Position, anchor.Rotation);
        switch (record.cType)
        {
            case CollectibleType.CAM_HORIZONTAL:
                go.Transform.SetParent(gm.mainCamera.Transform, worldPositionStays: true);
                break;
            case CollectibleType.BRANCH_FLY:
                go.Transform.SetParent(gm.trunkRoot, worldPositionStays: true);
                go.Transform.LocalPosition = anchor.LocalPosition;
                go.Transform.Rotation = anchor.Rotation;
                break;
            case CollectibleType.TRUNK_FLY:
                go.Transform.SetParent(gm.trunkRoot, worldPositionStays: true);
                go.Transform.Rotation = anchor.Rotation;
                break;
        }
        cCllcPrefab = go;
        cCllct = record;
        cllcInScene.Add(go);
    }

    /// <summary>No visitor is left over: every collectible object in the scene goes.</summary>
    public void ClearCollectible()
    {
        foreach (var go in cllcInScene)
            if (!go.IsDestroyed) Destroy(go);
        cllcInScene.Clear();
    }

    /// <summary>A figure made by a spawner, so that clearing the scene takes it too.</summary>
    public void AddSceneCollectible(GameObject go) => cllcInScene.Add(go);

    public void InitRecord() { }
}
