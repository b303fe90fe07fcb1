using Gyrobloom.Engine;

namespace Gyrobloom.Core;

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
        get => _skins.Selected;
        set
        {
            _skins.Selected = value;
            UpdateTrunkSkin(value);
        }
    }

    /// <summary>The skin changed: colour, background effect, leaves and the trunk's end-of-game profile follow.</summary>
    public void UpdateTrunkSkin(int value)
    {
        UpdateGameMainColor(false);
        bgPm.SetBgParticle(value);
        branchGrow.SetCurrentLeaves(value);
        trunkSizer.SetTrunkScaleParts(value);
    }

    /// <summary>Makes <paramref name="mixLeavesIndexes"/> (the list itself) the leaf mix; its first kind becomes the selected skin.</summary>
    public void UpdateCustomPreset(List<int> mixLeavesIndexes)
    {
        int first = _skins.SetMix(mixLeavesIndexes);
        if (first < 0) return;
        UpdateTrunkSkin(first);
        _skins.TakeActive();
    }

    /// <summary>A kind of the leaf mix, drawn uniformly; skin 0 when no mix is chosen.</summary>
    public int GetRandomLeaveIndex() => _skins.RandomLeaveIndex(Rand);
}
