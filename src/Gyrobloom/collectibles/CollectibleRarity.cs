namespace Gyrobloom.Collectibles;

/// <summary>How often a collectible turns up; also the index of its badge.</summary>
public enum CollectibleRarity
{
    NORMAL = 0,
    RARE = 1,
    LEGEND = 2,
    /// <summary>Never rolled; shown only from the album.</summary>
    NONE = 3,
}
