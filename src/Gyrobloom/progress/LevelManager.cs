using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Services;

namespace Gyrobloom.Progress;

/// <summary>
/// Levels of three missions each; the player's current level and its mission progress. The rules
/// live in <see cref="LevelProgress"/>; this component hands them the statistics of the game controller.
/// </summary>
public partial class LevelManager : Component
{
    public static LevelManager? instance => Singleton.Of<LevelManager>();

    /// <summary>Source of the game's statistics and of the skin catalogue; the scene's controller when not set.</summary>
    internal GameManager? _gameManager;

    private readonly LevelProgress _progress = new();
    private GameStats? _stats;

    /// <summary>The level table (scene setting).</summary>
    public LevelData LevelData
    {
        get => _progress.LevelData;
        set => _progress.LevelData = value;
    }

    /// <summary>The rules and the state, for whoever needs them without a scene.</summary>
    public LevelProgress Progress => _progress;

    public int _levelIndex => _progress.LevelIndex;
    public List<bool> _missionStatus => _progress.MissionStatus;
    public List<int> _missionValues => _progress.MissionValues;

    /// <summary>Set only by the save layer on load; an index outside the table is brought back within it.</summary>
    public int LevelIndex
    {
        get => _progress.LevelIndex;
        set
        {
            _progress.LevelIndex = value;
            if (_progress.LevelIndex != value)
                World.Log.Write(LogLevel.Warning, $"stored level index {value} lies outside the {_progress.LevelCount} levels; using {_progress.LevelIndex}");
        }
    }

    public List<bool> MissionStatus
    {
        get => _progress.MissionStatus;
        set => _progress.MissionStatus = value;
    }

    public List<int> MissionValues
    {
        get => _progress.MissionValues;
        set => _progress.MissionValues = value;
    }

    public bool IsNewLevel
    {
        get => _progress.IsNewLevel;
        set => _progress.IsNewLevel = value;
    }

    public int LevelName => _progress.LevelName;
    public bool IsLastLevel => _progress.IsLastLevel;
    public IReadOnlyList<MissionData> CurrentMissions => _progress.CurrentMissions;
    public IReadOnlyList<int> CurrentRequiredSeeds => _progress.CurrentRequiredSeeds;

    private GameManager Game => Need(_gameManager);

    private GameStats Stats => _stats ??= new GameStats(this);

    protected override void Awake()
    {
        if (!Singleton.IsSecond(this)) _gameManager ??= World.Services.Get<GameManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    public List<string> GetRequiredSeedNames() => _progress.GetRequiredSeedNames(Game.Trunks);

    public bool IsMissionCompleted(int currentValue, MissionData missionData) => _progress.IsMissionCompleted(currentValue, missionData, Stats);

    /// <summary>The game just played completed a mission that was open.</summary>
    public bool IsNewMissionCompleted() => _progress.IsNewMissionCompleted(Stats);

    public bool IsRequiredTreesUsed() => _progress.IsRequiredTreesUsed(Game.CustomLeavesCollect);

    public IReadOnlyList<int> GetRequiredSeedsList() => _progress.GetRequiredSeedsList();

    /// <summary>Credits the game just played to the open missions, as the mission panel does; returns the gems they pay.</summary>
    public int CreditGame() => _progress.CreditGame(Stats);

    /// <summary>Moves up one level when all three missions are done, and reports it.</summary>
    public void CheckNewLevel()
    {
        if (_progress.CheckNewLevel()) Need<GameAnalyticManager>().HandleLevelUpMetrics(_progress.LevelName);
    }

    /// <summary>Reads the statistics live from the game controller, so the rules see the game just played.</summary>
    private sealed class GameStats(LevelManager owner) : IMissionStats
    {
        public int CurrentBestCombo => owner.Game.CurrentBestCombo;
        public int CleanHitTotalCount => owner.Game.CleanHitTotalCount;
        public int score => owner.Game.score;
        public IReadOnlyList<int> CustomLeavesCollect => owner.Game.CustomLeavesCollect;
    }
}
