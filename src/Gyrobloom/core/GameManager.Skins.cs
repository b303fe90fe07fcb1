using Gyrobloom.Engine;

namespace Gyrobloom;

public partial class GameManager
{
    /// <summary>A skin to start with (from the command line), applied once the save file is read.</summary>
    public int? startSkin;

    private void ApplyStartSkin()
    {
        if (startSkin is not { } s) return;
        if (s < 0 || s >= Trunks.Count)
        {
            Log.Warning($"there is no skin {s}; the catalogue has {Trunks.Count} (0 to {Trunks.Count - 1})");
            return;
        }
        UpdateCustomPreset(new List<int> { s });
    }

    /// <summary>The selected skin; setting it announces the change through <see cref="UpdateTrunkSkin"/>.</summary>
    public int selectTrunkSkin
    {
        get => _selectTrunkSkin;
        set
        {
            _selectTrunkSkin = value;
            UpdateTrunkSkin(value);
        }
    }

    /// <summary>The skin changed: colour, background effect, leaves and the trunk's end-of-game profile follow.</summary>
    public void UpdateTrunkSkin(int value)
    {
        UpdateGameMainColor(false);
        bgPm?.SetBgParticle(value);
        branchGrow?.SetCurrentLeaves(value);
        trunkSizer?.SetTrunkScaleParts(value);
    }

    /// <summary>Makes <paramref name="mixLeavesIndexes"/> (the list itself) the leaf mix; its first kind becomes the selected skin.</summary>
    public void UpdateCustomPreset(List<int> mixLeavesIndexes)
    {
        CustomLeavesCollect = mixLeavesIndexes;
        if (mixLeavesIndexes.Count == 0) return;
        int first = mixLeavesIndexes[0];
        _selectTrunkSkin = first;
        UpdateTrunkSkin(first);
        ActiveTrunk = TrunkSkinList?.GetTrunkSkin(first);
    }

    /// <summary>A kind of the leaf mix, drawn uniformly; skin 0 when no mix is chosen.</summary>
    public int GetRandomLeaveIndex() =>
        CustomLeavesCollect.Count == 0 ? 0 : CustomLeavesCollect[Rand.Range(0, CustomLeavesCollect.Count)];
}
