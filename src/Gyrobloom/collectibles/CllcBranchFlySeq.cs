namespace Gyrobloom.Collectibles;

/// <summary>The phase of a fly mover's visit.</summary>
public enum CllcBranchFlySeq
{
    FLY_IN = 0,
    LANDING = 1,
    FLY_OUT = 2,
}
