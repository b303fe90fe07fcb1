using Gyrobloom.Engine;
using Gyrobloom.Progress;

namespace Gyrobloom.Core;

/// <summary>
/// The player's lasting progress as the save file holds it: made from the live state when the
/// game saves, and applied back (then repaired) when it loads. Knows nothing of the scene.
/// </summary>
public sealed class SaveSnapshot(ScoreKeeper scores, SkinState skins)
{
    public const int MissionsPerLevel = 3;

    /// <summary>Which collectibles were found, by catalogue position.</summary>
    public List<bool> collCollect = new();
    public bool isTutorial;

    /// <summary>The record to write; its lists are the live lists, not copies.</summary>
    public GameManager.SaveData Snap(LevelManager levels) => new()
    {
        bestScore = scores.BestScore,
        gem = scores.Gem,
        bestCombo = scores.TotalBestCombo,
        collCollect = collCollect,
        levelIndex = levels.LevelIndex,
        missionStatus = levels.MissionStatus,
        missionValues = levels.MissionValues,
        isTutorial = isTutorial,
        leavesCount = skins.LeavesCount,
    };

    /// <summary>Applies a stored record to the live state, except the selected skin, whose change the controller announces.</summary>
    public void Apply(GameManager.SaveData data, LevelManager levels)
    {
        scores.BestScore = data.bestScore;
        scores.Gem = data.gem;
        scores.TotalBestCombo = data.bestCombo;
        collCollect = data.collCollect ?? new List<bool>();
        levels.LevelIndex = data.levelIndex;
        levels.MissionStatus = data.missionStatus ?? new List<bool>();
        levels.MissionValues = data.missionValues ?? new List<int>();
        isTutorial = data.isTutorial;
        skins.LeavesCount = data.leavesCount ?? new List<int>();
    }

    /// <summary>
    /// Brings the live progress into shape for a catalogue of <paramref name="collectibles"/>
    /// collectibles; <paramref name="prefs"/> is given only at a start without a save.
    /// </summary>
    public void Repair(int collectibles, LevelManager levels, PreferenceStore? prefs)
    {
        scores.Repair();

        if (collCollect is null || collCollect.Count != collectibles)
        {
            if (collCollect is { Count: > 0 } && collCollect.Count < collectibles) PadTo(collCollect, collectibles);
            else collCollect = PadTo(new List<bool>(collectibles), collectibles);
        }

        if (levels.MissionStatus is null || levels.MissionStatus.Count == 0)
        {
            levels.MissionStatus = new List<bool>(MissionsPerLevel);
            levels.MissionValues = new List<int>(MissionsPerLevel);
        }
        // Every level has three missions and the panels look each one up by position.
        levels.MissionValues ??= new List<int>(MissionsPerLevel);
        FitTo(levels.MissionStatus, MissionsPerLevel);
        FitTo(levels.MissionValues, MissionsPerLevel);
        ClampMissionValues(levels);

        skins.RepairSeeds();

        if (prefs is not null)
        {
            skins.Reset();
            prefs.SetInt(GameManager.PrefSoundOn, 1);
            prefs.SetInt(GameManager.PrefFirstRun, 1);
        }
    }

    internal static List<T> PadTo<T>(List<T> list, int count)
    {
        while (list.Count < count) list.Add(default!);
        return list;
    }

    /// <summary>Cuts <paramref name="list"/> to <paramref name="count"/> entries (letting go of the spare room, which the file would carry) or pads it with defaults.</summary>
    internal static void FitTo<T>(List<T> list, int count)
    {
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
            list.Capacity = count;
        }
        PadTo(list, count);
    }

    /// <summary>
    /// A slot's progress counts from 0 up to its mission's goal, where the mission panel stops it;
    /// after the last level there is no mission and nothing to count. The flags are left as stored:
    /// a done mission stays done, and an open one already at its goal is completed, and paid, by the
    /// next game. Before the table is known only the lower bound applies, as for the level index.
    /// </summary>
    private static void ClampMissionValues(LevelManager levels)
    {
        var values = levels.MissionValues;
        bool tableKnown = levels.LevelData.LevelItemList.Count > 0;
        IReadOnlyList<MissionData>? missions = tableKnown && !levels.IsLastLevel ? levels.CurrentMissions : null;
        for (int i = 0; i < values.Count; i++)
        {
            int goal = !tableKnown ? int.MaxValue : missions is not null && i < missions.Count ? missions[i].Goal : 0;
            values[i] = Math.Clamp(values[i], 0, goal);
        }
    }
}
