using Gyrobloom.Engine;
using Gyrobloom.Skins;

namespace Gyrobloom.Core;

/// <summary>The player's skins: the catalogue, the selected skin and its record, the leaf mix and the seeds held per skin.</summary>
public sealed class SkinState
{
    public TrunkSkinList Catalogue = null!;
    public int Selected;
    /// <summary>The selected skin's record; none when the index names no skin (logged by the catalogue).</summary>
    public TrunkSkin? Active;
    public List<int> CustomLeavesCollect = new();
    public List<int> LeavesCount = new();

    public IReadOnlyList<TrunkSkin> Trunks => Catalogue.TrunkSkins1;

    public void TakeActive() => Active = Catalogue.GetTrunkSkin(Selected);

    /// <summary>Makes <paramref name="mix"/> (the list itself) the leaf mix; returns its first kind, or -1 for an empty mix.</summary>
    public int SetMix(List<int> mix)
    {
        CustomLeavesCollect = mix;
        if (mix.Count == 0) return -1;
        Selected = mix[0];
        return Selected;
    }

    /// <summary>A kind of the leaf mix, drawn uniformly; skin 0 when no mix is chosen.</summary>
    public int RandomLeaveIndex(RandomSource random) =>
        CustomLeavesCollect.Count == 0 ? 0 : CustomLeavesCollect[random.Range(0, CustomLeavesCollect.Count)];

    /// <summary>
    /// Seeds held of one kind at most. Packs of three are sold only while none of the kind is held,
    /// so play never passes 5 (the starting seeds); a stored count above this is damage, and the
    /// bound keeps the counts far from overflowing as pots hand seeds back.
    /// </summary>
    public const int MaxSeeds = 9_999;

    /// <summary>
    /// A first start holds the starting seeds; seeds are looked up by skin index, so a new skin
    /// starts with none and entries past the catalogue are dropped (the two starting entries stay
    /// even in a smaller catalogue, so a repaired list repairs to itself). Counts lie in 0..<see cref="MaxSeeds"/>.
    /// </summary>
    public void RepairSeeds()
    {
        int skins = Trunks.Count;
        int length = Math.Max(2, skins);
        if (LeavesCount is null || LeavesCount.Count == 0) LeavesCount = new List<int>(length) { 5, 1 };
        SaveSnapshot.FitTo(LeavesCount, length);
        for (int i = 0; i < LeavesCount.Count; i++) LeavesCount[i] = Math.Clamp(LeavesCount[i], 0, MaxSeeds);
    }

    /// <summary>A start without a save: the first skin.</summary>
    public void Reset()
    {
        Selected = 0;
        Active = Trunks.Count > 0 ? Trunks[0] : null;
    }
}
