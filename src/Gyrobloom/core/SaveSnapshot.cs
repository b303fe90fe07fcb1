using Gyrobloom.Engine;

namespace Gyrobloom;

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

    private static void FitTo<T>(List<T> list, int count)
    {
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        PadTo(list, count);
    }
}
