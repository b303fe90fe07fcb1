using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>A branch grown out of a trunk segment; returns under its pool holder when recycled.</summary>
public partial class Branch : Component
{
    public Transform? orgParent;

    public void Initialise() { }

    public void ClearChild() { }

    public void Unparenting()
    {
        if (orgParent is not null) Transform.SetParent(orgParent, worldPositionStays: true);
    }

    public void SetLeavesScale(float trunkScaleF) { }
}
