using Gyrobloom.Engine;

namespace Gyrobloom.Skins;

/// <summary>The skin catalogue, in its fixed order: a skin's position is its identity.</summary>
public sealed class TrunkSkinList
{
    public List<TrunkSkin> TrunkSkins = new();

    public IReadOnlyList<TrunkSkin> TrunkSkins1 => TrunkSkins;

    private HashSet<int>? _reported;

    /// <summary>The skin at <paramref name="position"/>; none for a position outside the catalogue, which is logged the first time it is asked for.</summary>
    public TrunkSkin? GetTrunkSkin(int position)
    {
        if (position < 0 || position >= TrunkSkins.Count)
        {
            // A selection stored outside the catalogue is asked for again at every menu and skin
            // change: one line says it.
            if ((_reported ??= new HashSet<int>()).Add(position)) Log.Error("Trunk Skin do not exists. Position: " + position);
            return null;
        }
        return TrunkSkins[position];
    }
}
