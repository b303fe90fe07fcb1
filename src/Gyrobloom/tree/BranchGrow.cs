using Gyrobloom.Engine;

namespace Gyrobloom;

/// <summary>Grows branches, sub-branches, leaves and decorations on new trunk segments.</summary>
public partial class BranchGrow : Component
{
    public static BranchGrow? instance;

    /// <summary>The holder of the leaf pool: the last pool that made a "Leaves" copy.</summary>
    public Transform? leavePoolTr;

    /// <summary>A branch knocked off the tree that is still falling, if any.</summary>
    public GameObject? fallingBranch;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>A clean start on a freshly laid out column.</summary>
    public void Initialise(GameObject? baseTrunk) { }

    public void CheckDeco() { }

    public void GrowBranch(float angle, GameObject trunk) { }

    /// <summary>The crown on the last segment of a finished tree.</summary>
    public void GrowTopBranch(GameObject top) { }

    public void ScaleDeco() { }

    public void SetCurrentLeaves(int skinIndex) { }
}
