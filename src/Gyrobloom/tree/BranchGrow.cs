using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Grows branches, sub-branches, leaves and decorations on new trunk segments.</summary>
public partial class BranchGrow : Component
{
    public static BranchGrow? instance;

    /// <summary>The holder of the leaf pool: the last pool that made a "Leaves" copy.</summary>
    public Transform? leavePoolTr;
}
