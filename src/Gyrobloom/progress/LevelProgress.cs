using Gyrobloom.Skins;
namespace Gyrobloom.Progress;

/// <summary>
/// The player's place in the level table and the progress of the three mission slots, with the
/// completion rules. Plain data and rules, so it runs without a scene; <see cref="LevelManager"/>
/// holds one and hands it the game's statistics.
/// </summary>
public sealed class LevelProgress
{
    public const int MissionsPerLevel = 3;

    private LevelData? _levelData;
    private int _levelIndex;

    public LevelProgress() => ResetSlots();

    /// <summary>The level table; a stored index beyond it is brought back within it. Until it is given there are no levels.</summary>
    public LevelData LevelData
    {
        get => _levelData ?? LevelData.Empty;
        set
        {
            _levelData = value;
            LevelIndex = _levelIndex;
        }
    }

    public int LevelCount => LevelData.LevelItemList.Count;

    /// <summary>
    /// The current level, 0-based. A stored index below 0 reads as 0, one beyond the table as the
    /// number of levels (every level passed), so a save from a longer table never points past it.
    /// Before the table is known only the lower bound applies; giving the table applies the upper one.
    /// </summary>
    public int LevelIndex
    {
        get => _levelIndex;
        set => _levelIndex = _levelData is null ? Math.Max(0, value) : Math.Clamp(value, 0, LevelCount);
    }

    public List<bool> MissionStatus { get; set; } = new(MissionsPerLevel);
    public List<int> MissionValues { get; set; } = new(MissionsPerLevel);

    /// <summary>Set by the last <see cref="CheckNewLevel"/>; cleared once the new level has been shown.</summary>
    public bool IsNewLevel { get; set; }

    /// <summary>The level number the player sees.</summary>
    public int LevelName => _levelIndex + 1;

    /// <summary>Every level is passed; there is no current level any more.</summary>
    public bool IsLastLevel => _levelIndex >= LevelCount;

    public IReadOnlyList<MissionData> CurrentMissions => CurrentLevel.MissionDatas;

    public IReadOnlyList<int> CurrentRequiredSeeds => CurrentLevel.RequiredTrees;

    private LevelItem CurrentLevel => IsLastLevel
        ? throw new InvalidOperationException($"level {LevelName} does not exist: all {LevelCount} levels are passed")
        : LevelData.LevelItemList[_levelIndex];

    /// <summary>The completion rule of a mission; <paramref name="currentValue"/> is its slot's stored value, to which the game's share is added.</summary>
    public bool IsMissionCompleted(int currentValue, MissionData missionData, IMissionStats stats) => missionData.Type switch
    {
        MissionType.COMBO => stats.CurrentBestCombo >= missionData.Goal,
        MissionType.CLEAN_HITS => currentValue + stats.CleanHitTotalCount >= missionData.Goal,
        MissionType.SINGLE_SCORE => stats.score >= missionData.Goal,
        MissionType.TOTAL_SCORE => currentValue + stats.score >= missionData.Goal,
        MissionType.GROW_TREES => currentValue + 1 >= missionData.Goal,
        MissionType.USE_SEEDS => IsRequiredTreesUsed(stats.CustomLeavesCollect),
        _ => throw new ArgumentOutOfRangeException(nameof(missionData), missionData.Type, "not a mission type"),
    };

    /// <summary>Whether the game just played completes a slot that was still open.</summary>
    public bool IsNewMissionCompleted(IMissionStats stats)
    {
        if (IsLastLevel) return false;
        var missions = CurrentMissions;
        for (int i = 0; i < MissionStatus.Count && i < missions.Count; i++)
        {
            if (!MissionStatus[i] && IsMissionCompleted(Value(i), missions[i], stats)) return true;
        }
        return false;
    }

    /// <summary>Every seed the level asks for is in the mix; order and repeats do not matter.</summary>
    public bool IsRequiredTreesUsed(IReadOnlyList<int> mix)
    {
        var required = CurrentRequiredSeeds;
        for (int i = 0; i < required.Count; i++)
        {
            bool found = false;
            for (int j = 0; j < mix.Count && !found; j++) found = mix[j] == required[i];
            if (!found) return false;
        }
        return true;
    }

    /// <summary>The seeds an open seed mission asks for, else none. The list is the table's own: read it, do not change it.</summary>
    public IReadOnlyList<int> GetRequiredSeedsList()
    {
        if (IsLastLevel) return Array.Empty<int>();
        var missions = CurrentMissions;
        for (int i = 0; i < missions.Count && i < MissionStatus.Count; i++)
        {
            if (missions[i].Type == MissionType.USE_SEEDS && !MissionStatus[i]) return CurrentRequiredSeeds;
        }
        return Array.Empty<int>();
    }

    /// <summary>The names of the seeds the level asks for, in table order, as the catalogue spells them.</summary>
    public List<string> GetRequiredSeedNames(IReadOnlyList<TrunkSkin> catalogue)
    {
        var seeds = CurrentRequiredSeeds;
        var names = new List<string>(seeds.Count);
        for (int i = 0; i < seeds.Count; i++) names.Add(catalogue[seeds[i]].Name);
        return names;
    }

    /// <summary>
    /// Credits one finished game to the open slots, the way the mission panel does: instant missions
    /// are judged on the game alone, accumulating ones add its share up to the goal. Returns the gems
    /// of the missions it completed.
    /// </summary>
    public int CreditGame(IMissionStats stats)
    {
        if (IsLastLevel) return 0;
        var missions = CurrentMissions;
        while (MissionValues.Count < MissionStatus.Count) MissionValues.Add(0);
        int reward = 0;
        for (int i = 0; i < MissionStatus.Count && i < missions.Count; i++)
        {
            if (MissionStatus[i]) continue;
            var m = missions[i];
            bool done;
            switch (m.Type)
            {
                case MissionType.CLEAN_HITS:
                case MissionType.TOTAL_SCORE:
                case MissionType.GROW_TREES:
                    int value = Math.Clamp(Value(i) + Contribution(m.Type, stats), 0, m.Goal);
                    MissionValues[i] = value;
                    done = value == m.Goal;
                    break;
                default:
                    done = IsMissionCompleted(Value(i), m, stats);
                    break;
            }
            MissionStatus[i] = done;
            if (done) reward += m.Reward;
        }
        return reward;
    }

    /// <summary>What one game adds to an accumulating mission.</summary>
    public static int Contribution(MissionType type, IMissionStats stats) => type switch
    {
        MissionType.CLEAN_HITS => stats.CleanHitTotalCount,
        MissionType.TOTAL_SCORE => stats.score,
        MissionType.GROW_TREES => 1,
        _ => 0,
    };

    /// <summary>
    /// Moves up exactly one level when all three slots are complete, and clears the slots.
    /// Returns whether it did; <see cref="IsNewLevel"/> tells the same until it is cleared.
    /// </summary>
    public bool CheckNewLevel()
    {
        IsNewLevel = !IsLastLevel && MissionStatus.Count > 0 && MissionStatus.TrueForAll(static f => f);
        if (!IsNewLevel) return false;
        _levelIndex += 1;
        ResetSlots();
        return true;
    }

    private int Value(int slot) => slot < MissionValues.Count ? MissionValues[slot] : 0;

    private void ResetSlots()
    {
        MissionStatus.Clear();
        MissionValues.Clear();
        for (int i = 0; i < MissionsPerLevel; i++)
        {
            MissionStatus.Add(false);
            MissionValues.Add(0);
        }
    }
}
