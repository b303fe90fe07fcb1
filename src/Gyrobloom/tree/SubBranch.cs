using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>A sub-branch grown out of a branch; returns under its pool holder when recycled.</summary>
public partial class SubBranch : Component
{
    public Transform? orgParent;
}
