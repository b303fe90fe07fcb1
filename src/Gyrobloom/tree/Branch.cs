using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Tree;

/// <summary>
/// A branch grown out of a trunk segment (or the crown on top of a finished tree). Its length is
/// its z scale: the geometry runs along +z from the origin to <see cref="anchor"/>, so whatever
/// sprouts at the anchor sits at the current tip. Pooled; returns under its pool holder when recycled.
/// </summary>
public partial class Branch : Component
{
    /// <summary>The growth controller that handed this branch out; none while it waits in its pool.</summary>
    internal BranchGrow? bgrow;
    /// <summary>The pool holder; a crown is never pooled and has none.</summary>
    internal Transform? orgParent;
    /// <summary>Marker at the tip (z = 1 in the template).</summary>
    internal Transform anchor = null!;
    internal MeshFilter mf = null!;
    public float orgSizeFactor = 1f;
    /// <summary>Length per second, for this branch and every sub-branch grown from it.</summary>
    public float growSpeed = 3f;
    /// <summary>The deepest sub-branch depth that still plans sub-branches; drawn before the first frame.</summary>
    public int depthLimit = 5;
    public int depth;
    internal SubBranchBuilder[]? subs;
    /// <summary>Every sub-branch grown from this branch, at any depth.</summary>
    internal List<SubBranch> subBChilds = new();
    public int choiceIdx;
    /// <summary>The segment's attachment point this branch grows on.</summary>
    internal Transform? baseTrunk;
    internal List<GameObject> leaveList = new();
    /// <summary>The main colour when the branch was grown; its leaves are based on it.</summary>
    public Color branchColor = Color.White;

    // Decorations hang on the segment like leaves, and must go with it when it is recycled.
    private readonly List<GameObject> _decorations = new();

    protected override void Awake()
    {
        orgSizeFactor = Transform.LocalScale.X;
    }

    /// <summary>Whether <see cref="depthLimit"/> has been drawn; a pooled copy keeps it for life (a replay hands it in).</summary>
    internal bool depthLimitDrawn;

    protected override void Start()
    {
        if (depthLimitDrawn) return;
        depthLimitDrawn = true;
        depthLimit = Grower.subDepthLimit.Draw(Rand);
    }

    // Only a branch that is growing is awake and drawn, and growing means it was handed out.
    private BranchGrow Grower => bgrow ?? throw new InvalidOperationException($"{Name} was never handed out by the branch growth");

    /// <summary>Back to the template's width and unit length, with no leaves.</summary>
    public void Initialise()
    {
        Transform.LocalScale = new Vector3(orgSizeFactor, orgSizeFactor, 1f);
        bgrow = null;
        baseTrunk = null;
        ClearLeaves();
    }

    public void ClearLeaves()
    {
        for (int i = 0; i < leaveList.Count; i++) leaveList[i].SetActive(false);
        leaveList.Clear();
        for (int i = 0; i < _decorations.Count; i++) _decorations[i].SetActive(false);
        _decorations.Clear();
    }

    public void Unparenting()
    {
        if (orgParent is not null) Transform.SetParent(orgParent, worldPositionStays: true);
    }

    public void AddChild(SubBranch sb) => subBChilds.Add(sb);

    /// <summary>Returns every sub-branch to its pool.</summary>
    public void ClearChild()
    {
        for (int i = 0; i < subBChilds.Count; i++)
        {
            var sb = subBChilds[i];
            if (sb is null || sb.IsDestroyed) continue;
            sb.Unparenting();
            sb.Initialise();
            sb.GameObject.SetActive(false);
        }
        subBChilds.Clear();
    }

    public void AddLeaves(GameObject go) => leaveList.Add(go);

    internal void AddDecoration(GameObject go) => _decorations.Add(go);

    /// <summary>The end-of-game sizing of the segment: leaves grow with it but never shrink below their size.</summary>
    public void SetLeavesScale(float trunkScaleF)
    {
        float s = MathF.Max(trunkScaleF, 1f);
        var scale = new Vector3(s, s, s);
        for (int i = 0; i < leaveList.Count; i++)
            if (leaveList[i] is { IsDestroyed: false } leaf) leaf.Transform.LocalScale = scale;
    }

    /// <summary>Plans the sub-branches and starts growing towards a share of the distance to <paramref name="hitPos"/>.</summary>
    public void StartGrow(bool isHit, Vector3 hitPos, Transform bsTrunk)
    {
        float length = Vector3.Distance(Transform.Position, hitPos) * Rand.Range(0.55f, 0.6f);
        baseTrunk = bsTrunk;
        subs = Grower.GetSubs(length);
        StartCoroutine(Grow(isHit, length));
    }

    private IEnumerator Grow(bool isHit, float length)
    {
        while (true)
        {
            var scale = Transform.LocalScale;
            if (length < scale.Z) break;
            scale.Z += growSpeed * World.Time.DeltaTime;
            Transform.LocalScale = scale;
            if (isHit && subs is not null)
            {
                int j = Grower.CheckSubs(subs, scale.Z);
                if (j != -1)
                {
                    choiceIdx = j;
                    subs[j]._isSpawned = true;
                    Grower.GrowSubBranch(GameObject, subs[j], TipPosition, depth, this);
                }
            }
            yield return null;
        }
        Transform.SetParent(baseTrunk, worldPositionStays: true);
        Grower.recentBranchPoint.SetPositionAndRotation(anchor.Position, anchor.Rotation);
    }

    internal Vector3 TipPosition => anchor.Position;

    public void ColorMesh() => ColorMesh(branchColor);

    /// <summary>Paints the mesh in the colour of the moment; the argument does not change it.</summary>
    public void ColorMesh(Color clr)
    {
        TreeArt.OwnMesh(mf);
        Grower.gm.ColorMesh(Transform, mf, clr);
    }
}
