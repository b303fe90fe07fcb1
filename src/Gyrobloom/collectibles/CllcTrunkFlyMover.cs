namespace Gyrobloom.Collectibles;

/// <summary>A visitor that lands on the trunk.</summary>
public sealed class CllcTrunkFlyMover : CllcFlyMover
{
    protected override void FaceOnLanding() => prefab.Transform.Rotation = Transform.Rotation;
}
