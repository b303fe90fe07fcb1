using Gyrobloom.Engine;
using Gyrobloom.Save;

namespace Gyrobloom.Core;

public partial class GameManager
{
    /// <summary>The save file, in the data directory.</summary>
    public const string SaveFileName = "/playerData7.dat";
    public const string PrefFirstRun = "isFirstRun";
    public const string PrefTutorialDone = "tuto2017feb";
    public const string PrefSoundOn = "isSoundOn";
    public const int MissionsPerLevel = SaveSnapshot.MissionsPerLevel;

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
    public void Save()
    {
        if (IsReplay) return;
        SaveStore?.Save(SnapData());
    }

    public SaveData SnapData() => _snapshot.Snap(LevelManager);

    /// <summary>Applies a stored record to the live state, then repairs it.</summary>
    public void LoadData(SaveData data)
    {
        _snapshot.Apply(data, LevelManager);
        selectTrunkSkin = data.selectTrunkSkin;
        ValidateLoadedData(false);
    }

    /// <summary>Brings the live progress into shape; <paramref name="isInit"/> only at a start without a save.</summary>
    public void ValidateLoadedData(bool isInit) =>
        _snapshot.Repair(cllcm.collectibleSize, LevelManager, isInit ? World.Prefs : null);

    /// <summary>Clears the clean-hit count that the missions read; it is not part of the save.</summary>
    public void ResetProgress() => CleanHitTotalCount = 0;
}
