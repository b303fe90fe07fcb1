namespace Gyrobloom.Collectibles;

/// <summary>A visitor perched on the newest branch.</summary>
public sealed class CllcBranchFlyMover : CllcFlyMover
{
    protected override void FaceOnLanding() => prefab.Transform.LocalRotation = Transform.Rotation;
}
