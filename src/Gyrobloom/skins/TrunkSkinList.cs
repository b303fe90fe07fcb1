using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>The skin catalogue, in its fixed order: a skin's position is its identity.</summary>
public sealed class TrunkSkinList
{
    public List<TrunkSkin> TrunkSkins = new();

    public IReadOnlyList<TrunkSkin> TrunkSkins1 => TrunkSkins;

    public TrunkSkin? GetTrunkSkin(int position)
    {
        if (position < 0 || position >= TrunkSkins.Count)
        {
            Log.Error("Trunk Skin do not exists. Position: " + position);
            return null;
        }
        return TrunkSkins[position];
    }
}
