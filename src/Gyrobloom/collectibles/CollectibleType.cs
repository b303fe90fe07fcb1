namespace Gyrobloom.Collectibles;

/// <summary>How a collectible moves and where it appears.</summary>
public enum CollectibleType
{
    /// <summary>Flies to the newest branch and perches there.</summary>
    BRANCH_FLY = 0,
    /// <summary>Crosses the view in front of the camera.</summary>
    CAM_HORIZONTAL = 1,
    /// <summary>Shows up on the trunk.</summary>
    TRUNK_VERTICAL = 2,
    /// <summary>Flies to the trunk.</summary>
    TRUNK_FLY = 3,
}
