using Gyrobloom.Engine;

namespace Gyrobloom;

public partial class GameManager
{
    /// <summary>The save file, in the data directory.</summary>
    public const string SaveFileName = "/playerData7.dat";
    public const string PrefFirstRun = "isFirstRun";
    public const string PrefTutorialDone = "tuto2017feb";
    public const string PrefSoundOn = "isSoundOn";
    public const int MissionsPerLevel = 3;

    /// <summary>
    /// The player's lasting progress as it is stored. The field order is the file's member order;
    /// the lists are the live lists of the snapshot, not copies.
    /// </summary>
    public sealed class SaveData
    {
        public int bestScore;
        public int gem;
        public int bestCombo;
        public int selectTrunkSkin;
        public bool isTutorial;
        public List<bool>? collCollect;
        public List<int>? leavesCount;
        public List<bool>? missionStatus;
        public List<int>? missionValues;
        public int currentTotalScore;
        public int currentTotalCombo;
        public int skipMissionIndex;
        public int levelIndex;
        public int levelScore;
    }

    private SaveFileStore? _saveStore;

    /// <summary>The save file's store; null when the world keeps no files.</summary>
    public SaveFileStore? SaveStore =>
        _saveStore ??= World.DataDir is { } dir ? new SaveFileStore(dir + SaveFileName, World.Log) : null;

    /// <summary>Reads the saved progress, once, as the last step of the controller's creation.</summary>
    public void Load()
    {
        var prefs = World.Prefs;
        var data = SaveStore?.Load();
        if (data is not null)
        {
            LoadData(data);
            if (prefs.HasKey(PrefFirstRun)) prefs.DeleteKey(PrefFirstRun);
        }
        else
        {
            ValidateLoadedData(true);
        }
        if (prefs.LostFile)
        {
            // The preferences were lost, not never made: sound is on as at a first start, and a
            // tutorial the save says is done stays done.
            prefs.SetInt(PrefSoundOn, 1);
            if (data is not null && !data.isTutorial) prefs.SetInt(PrefTutorialDone, 1);
        }
        if (!prefs.HasKey(PrefTutorialDone)) isTutorial = true;
    }

    /// <summary>Writes the progress to the save file; a failure is logged and the previous file kept.</summary>
    public void Save() => SaveStore?.Save(SnapData());

    public SaveData SnapData() => new()
    {
        bestScore = bestScore,
        gem = _gem,
        bestCombo = TotalBestCombo,
        collCollect = collCollect,
        levelIndex = LevelManager?.LevelIndex ?? 0,
        missionStatus = LevelManager?.MissionStatus,
        missionValues = LevelManager?.MissionValues,
        isTutorial = isTutorial,
        leavesCount = LeavesCount,
    };

    /// <summary>Applies a stored record to the live state, then repairs it.</summary>
    public void LoadData(SaveData data)
    {
        bestScore = data.bestScore;
        _gem = data.gem;
        TotalBestCombo = data.bestCombo;
        collCollect = data.collCollect ?? new List<bool>();

        if (LevelManager is { } levels)
        {
            levels.LevelIndex = data.levelIndex;
            levels.MissionStatus = data.missionStatus ?? new List<bool>();
            levels.MissionValues = data.missionValues ?? new List<int>();
        }

        selectTrunkSkin = data.selectTrunkSkin;

        isTutorial = data.isTutorial;
        LeavesCount = data.leavesCount ?? new List<int>();
        ValidateLoadedData(false);
    }

    /// <summary>Brings the live progress into shape; <paramref name="isInit"/> only at a start without a save.</summary>
    public void ValidateLoadedData(bool isInit)
    {
        if (_gem <= 0) _gem = 0;
        if (bestScore <= 0) bestScore = 0;
        if (TotalBestCombo <= 0) TotalBestCombo = 0;

        int collectibles = cllcm is null ? 0 : cllcm.collectibles.Count;
        if (collCollect is null || collCollect.Count != collectibles)
        {
            if (collCollect is { Count: > 0 } && collCollect.Count < collectibles) PadTo(collCollect, collectibles);
            else collCollect = PadTo(new List<bool>(collectibles), collectibles);
        }

        if (LevelManager is { } levels)
        {
            if (levels.MissionStatus is null || levels.MissionStatus.Count == 0)
            {
                levels.MissionStatus = new List<bool>(MissionsPerLevel);
                levels.MissionValues = new List<int>(MissionsPerLevel);
            }
            // Every level has three missions and the panels look each one up by position.
            levels.MissionValues ??= new List<int>(MissionsPerLevel);
            FitTo(levels.MissionStatus, MissionsPerLevel);
            FitTo(levels.MissionValues, MissionsPerLevel);
        }

        int skins = Trunks.Count;
        if (LeavesCount is null || LeavesCount.Count == 0) LeavesCount = new List<int>(Math.Max(2, skins)) { 5, 1 };
        // Seeds are looked up by skin index: a skin added to the catalogue starts with none.
        PadTo(LeavesCount, skins);

        if (isInit)
        {
            _selectTrunkSkin = 0;
            ActiveTrunk = Trunks.Count > 0 ? Trunks[0] : null;
            World.Prefs.SetInt(PrefSoundOn, 1);
            World.Prefs.SetInt(PrefFirstRun, 1);
        }
    }

    /// <summary>Clears the clean-hit count that the missions read; it is not part of the save.</summary>
    public void ResetProgress() => CleanHitTotalCount = 0;

    private static List<T> PadTo<T>(List<T> list, int count)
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
