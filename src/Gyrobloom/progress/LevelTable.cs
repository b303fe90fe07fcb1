using Gyrobloom.Engine;

namespace Gyrobloom.Progress;

/// <summary>
/// Reads the level table from content/levels.json and checks what the missions and panels rely on:
/// three missions a level, known types, goals and rewards in range, and seed missions naming seeds
/// of the catalogue that the player has unlocked by then.
/// </summary>
public static class LevelTable
{
    public const string FileName = "levels.json";
    public const int MaxLevels = 1000;
    /// <summary>Far beyond anything a player reaches; a larger goal is a typing slip.</summary>
    public const int MaxGoal = 1_000_000;
    /// <summary>Gems one mission may pay; more would make every seed pack free.</summary>
    public const int MaxReward = 1000;
    /// <summary>Seed kinds a level may ask to be mixed at once.</summary>
    public const int MaxRequiredTrees = 8;

    private static readonly string[] s_types = Enum.GetNames<MissionType>();

    public static LevelData Load(string directory, int skinCount)
    {
        using var reader = ContentReader.Open(directory, FileName);
        return Read(reader.Root, skinCount);
    }

    public static LevelData Parse(string json, int skinCount, string fileName = FileName)
    {
        using var reader = ContentReader.Parse(json, fileName);
        return Read(reader.Root, skinCount);
    }

    private static LevelData Read(ContentObject root, int skinCount)
    {
        var entries = root.Array("levels", 1, MaxLevels);
        root.RejectUnknown();
        var levels = new LevelItem[entries.Count];
        for (int i = 0; i < entries.Count; i++) levels[i] = ToLevel(entries.Object(i), i, skinCount);
        return new LevelData { LevelItemList = levels };
    }

    private static LevelItem ToLevel(ContentObject e, int index, int skinCount)
    {
        int label = e.Int("level", null, 1, MaxLevels);
        if (label != index + 1) throw e.Fault("level", $"is {label}, but the level at this position is level {index + 1}");

        var list = e.Array("missions", LevelProgress.MissionsPerLevel, LevelProgress.MissionsPerLevel);
        var missions = new MissionData[list.Count];
        for (int j = 0; j < list.Count; j++)
        {
            var m = list.Object(j);
            m.Rename($"{e.Entry}: missions[{j}]");
            missions[j] = ToMission(m);
        }

        int[] seeds = e.Has("requiredTrees") ? ToSeeds(e, index, skinCount) : Array.Empty<int>();
        e.RejectUnknown();

        bool seedMission = false;
        for (int j = 0; j < missions.Length; j++) seedMission |= missions[j].Type == MissionType.USE_SEEDS;
        if (seedMission && seeds.Length == 0)
            throw e.Fault("requiredTrees", "a USE_SEEDS mission needs at least one seed here");
        if (!seedMission && seeds.Length > 0)
            throw e.Fault("requiredTrees", "lists seeds, but no mission of this level is USE_SEEDS");
        return new LevelItem { Level = label, MissionDatas = missions, RequiredTrees = seeds };
    }

    private static MissionData ToMission(ContentObject m)
    {
        string type = m.String("Type");
        // By exact name only: a number or a combination of names is not a mission type.
        int known = Array.IndexOf(s_types, type);
        if (known < 0) throw m.Fault("Type", $"must be one of {string.Join(", ", s_types)}, found \"{type}\"");
        var t = Enum.GetValues<MissionType>()[known];
        var mission = new MissionData
        {
            Type = t,
            Goal = m.Int("Goal", null, 1, MaxGoal),
            Reward = m.Int("Reward", null, 0, MaxReward),
        };
        m.RejectUnknown();
        return mission;
    }

    private static int[] ToSeeds(ContentObject e, int levelIndex, int skinCount)
    {
        var list = e.Array("requiredTrees", 0, MaxRequiredTrees);
        var seeds = new int[list.Count];
        for (int k = 0; k < list.Count; k++)
        {
            string field = $"requiredTrees[{k}]";
            int seed = list.Int(k, 0, Math.Max(0, skinCount - 1));
            if (skinCount == 0) throw e.Fault(field, "the skin catalogue is empty");
            // Two seed kinds unlock per level: kind s opens at level s / 2 + 1.
            if (seed / 2 > levelIndex)
                throw e.Fault(field, $"skin {seed} unlocks at level {seed / 2 + 1}, after this level {levelIndex + 1}");
            if (Array.IndexOf(seeds, seed, 0, k) >= 0) throw e.Fault(field, $"skin {seed} is listed twice");
            seeds[k] = seed;
        }
        return seeds;
    }
}
