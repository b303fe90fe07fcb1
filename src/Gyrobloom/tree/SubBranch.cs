using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tree;

/// <summary>
/// A sub-branch sprouted from a branch or another sub-branch. Grows like a branch; when done it
/// may burst into leaves and carry a decoration. Pooled; returns under its pool holder when recycled.
/// </summary>
public partial class SubBranch : Component
{
    internal Transform? orgParent;
    public float orgSizeFactor = 1f;
    /// <summary>The growth controller that handed this sub-branch out; none while it waits in its pool.</summary>
    internal BranchGrow? bgrow;
    internal Transform anchor = null!;
    internal MeshFilter mf = null!;
    /// <summary>The hit branch or crown this sub-branch belongs to; set whenever it is handed out.</summary>
    internal Branch rootBranch { get; set; } = null!;
    public int depth;
    internal SubBranchBuilder[]? subs;
    internal GameObject? leave;

    // Working values.
    public int subBCount;
    internal GameObject? tBranch;
    internal GameObject? sBranch;
    public int choiceIdx;
    public Vector3 sVtr;
    internal SubBranch? sBranchScript;

    protected override void Awake()
    {
        orgSizeFactor = Transform.LocalScale.X;
    }

    private BranchGrow Grower => bgrow ?? throw new InvalidOperationException($"{Name} was never handed out by the branch growth");

    public void Initialise()
    {
        Transform.LocalScale = new Vector3(orgSizeFactor, orgSizeFactor, 1f);
        bgrow = null;
    }

    public void Unparenting()
    {
        if (orgParent is not null) Transform.SetParent(orgParent, worldPositionStays: true);
    }

    /// <summary>Plans its own sub-branches while within the branch's depth limit, and starts growing to <c>sBB._dist</c>.</summary>
    public void StartGrow(SubBranchBuilder sBB, Transform? baseTrunk)
    {
        leave = null;
        // Past the branch's depth limit a sub-branch plans no more of its own.
        subs = depth <= rootBranch.depthLimit ? Grower.GetSubs(sBB._dist) : null;
        subBCount = subs?.Length ?? 0;
        float r = Rand.Range(0f, 0.02f);
        // Deeper sub-branches are thinner and start shorter.
        Transform.LocalScale = new Vector3(0.8f / depth, 0.8f / depth + r, 0.2f / depth);
        StartCoroutine(Grow(sBB._dist, baseTrunk));
    }

    private IEnumerator Grow(float length, Transform? baseTrunk)
    {
        while (true)
        {
            var scale = Transform.LocalScale;
            if (length < scale.Z) break;
            scale.Z += rootBranch.growSpeed * World.Time.DeltaTime;
            Transform.LocalScale = scale;
            if (subs is not null)
            {
                int j = Grower.CheckSubs(subs, scale.Z);
                if (j != -1)
                {
                    choiceIdx = j;
                    subs[j]._isSpawned = true;
                    Grower.GrowSubBranch(GameObject, subs[j], TipPosition, depth, rootBranch);
                }
            }
            yield return null;
        }
        Transform.SetParent(baseTrunk, worldPositionStays: true);
        Finish(baseTrunk);
    }

    private Vector3 TipPosition => anchor.Position;

    /// <summary>Leaves, now and then, and rarely a decoration of the active skin.</summary>
    private void Finish(Transform? baseTrunk)
    {
        var grow = Grower;
        var gm = grow.gm;
        var root = rootBranch;

        if (Rand.Value < BranchGrow.LeafChance(depth, gm.selectTrunkSkin))
        {
            int s = gm.GetRandomLeaveIndex();
            var skin = gm.TrunkSkinList.GetTrunkSkin(s);
            var leaf = grow.GetLeaves(skin);
            leave = leaf;
            if (leaf is not null && skin is not null)
            {
                var c = root.branchColor;
                c.A = Rand.Range(0.5f, 1f);
                if (skin.HasCustomLeavesColor) c = skin.LeavesColor;
                BranchGrow.SetLeavesColor(leaf, c);
                var t = leaf.Transform;
                t.Position = TipPosition;
                t.SetParent(baseTrunk, worldPositionStays: true);
                t.LocalScale = Vector3.One;
                t.LocalRotation = Rand.RotationUniform;
                root.AddLeaves(leaf);
            }
        }

        var deco = grow.GetCurrentDeco();
        if (deco is not null && BranchGrow.DecoChance(gm.ActiveTrunk?.Name) > Rand.Value)
        {
            var copy = deco.Instantiate(TipPosition, Mathx.Euler(0f, Rand.Range(0, 360), 0f));
            grow.AddTempDecoList(copy);
            copy.Transform.SetParent(baseTrunk, worldPositionStays: true);
            root.AddDecoration(copy);
        }
    }

    /// <summary>Paints the mesh in the colour of the moment.</summary>
    public void ColorMesh()
    {
        TreeArt.OwnMesh(mf);
        Grower.gm.ColorMesh(Transform, mf, rootBranch.branchColor);
    }
}
