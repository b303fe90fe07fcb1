using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Core;
using Gyrobloom.Skins;

namespace Gyrobloom.Tree;

/// <summary>
/// Grows a branch on every new trunk segment, and the crown on the last one. Branches and
/// sub-branches come from pools made before the first frame; leaves and decorations are fresh
/// copies of the skins' templates.
/// </summary>
public partial class BranchGrow : Component
{
    public static BranchGrow? instance => Singleton.Of<BranchGrow>();

    public GameManager gm { get; private set; } = null!;
    internal TrunkSkinList TrunkSkinList = null!;
    internal List<Template> branchPrefab = new();
    internal Template topBranchPrefab = null!;
    internal ObjectPool[] branchPools { get; set; } = null!;
    internal List<Template> subBranchPrefab = new();
    internal ObjectPool[] subBranchPools { get; set; } = null!;
    public Count subDepthLimit = new(1, 3);
    public Count subBranchCount = new(1, 2);
    public Degree subBranchDist = new(0.3f, 0.8f);
    public Degree subBranchPos = new(0.3f, 0.8f);
    /// <summary>How strongly a sub-branch leans along its parent's direction.</summary>
    public float subBranchFocus = 1f;
    /// <summary>Where new leaf objects are made before they move onto the tree.</summary>
    internal Transform leavePoolTr = null!;
    /// <summary>Moved to the tip of each finished branch.</summary>
    internal Transform recentBranchPoint = null!;
    internal List<GameObject> tempDecoPool = new();
    internal List<GameObject> currentLeaves = new();
    /// <summary>The crown of the last game.</summary>
    internal Branch? dfSkinBranch;
    /// <summary>A branch knocked off the tree that is still falling, if any.</summary>
    internal GameObject? fallingBranch;

    // Working values: the last branch made and the last plan.
    internal GameObject? branch;
    internal Branch? branchScript;
    internal SubBranch? sBranchScript;
    public int choiceIdx;
    public Vector3 hitPos;
    public Vector3 tVtr;
    public Vector3 sVtr;
    public int subBCount;
    internal SubBranchBuilder[]? subs;

    private uint _leafSerial;

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        gm = Need<GameManager>();
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Start()
    {
        branchPools = Need(gm.InitPools(branchPrefab, Transform, gm.trunkPoolingSize), "branch templates");
        foreach (var p in branchPools) p.willGlow = true;
        subBranchPools = Need(gm.InitPools(subBranchPrefab, Transform, gm.trunkPoolingSize * 20), "sub-branch templates");
        foreach (var p in subBranchPools) p.willGlow = true;
        SetCurrentLeaves(gm.selectTrunkSkin);
        tempDecoPool = new List<GameObject>();
    }

    // Growing --------------------------------------------------------------------------------

    /// <summary>A branch on segment <paramref name="trunk"/>, pointing horizontally outwards at <paramref name="angle"/> degrees.</summary>
    public void GrowBranch(float angle, GameObject trunk)
    {
        choiceIdx = Rand.Range(0, branchPools.Length);
        // The branch pools grow on demand, so they always give one.
        branch = branchPools[choiceIdx].GetPooledObject(branchPrefab[choiceIdx])!;
        branch.Transform.LocalPosition = trunk.Transform.Position;
        branch.Transform.LocalRotation = Mathx.Euler(0f, angle, 0f);
        branchScript = PieceOf<Branch>(branch);
        branchScript.Initialise();
        branchScript.bgrow = this;
        branchScript.branchColor = MainColor;
        var segment = PieceOf<Trunk>(trunk);
        segment.SetChildBranch(branchScript);
        hitPos = trunk.Transform.Position + 4f * Vector3.UnitY;
        branchScript.StartGrow(true, hitPos, segment.GetScaleBase());
        branchScript.ColorMesh();
    }

    /// <summary>The crown: a fresh, bolder branch growing straight up out of the top of <paramref name="trunk"/>.</summary>
    public void GrowTopBranch(GameObject trunk)
    {
        var go = topBranchPrefab.Instantiate(Vector3.Zero, Mathx.Euler(270f, 0f, 0f));
        var crown = PieceOf<Branch>(go);
        crown.Initialise();
        crown.bgrow = this;
        crown.branchColor = MainColor;
        var seg = trunk.Transform;
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        go.Transform.LocalPosition = seg.Position + new Vector3(0f, 0.5f, 0f);
        hitPos = seg.Position + 4f * Vector3.UnitY;
        dfSkinBranch = crown;
        crown.StartGrow(true, hitPos, PieceOf<Trunk>(trunk).GetScaleBase());
        crown.ColorMesh();
    }

    /// <summary>One segment without score, and a branch or the crown on it (the menu's tree preview).</summary>
    public void GrowPreview(float growAngle, bool isTopBranch)
    {
        var seg = gm.AddTrunk(1, true);
        if (isTopBranch) GrowTopBranch(seg);
        else GrowBranch(growAngle, seg);
    }

    /// <summary>A plan of sub-branches for a parent that grows to <paramref name="branchDist"/>.</summary>
    public SubBranchBuilder[] GetSubs(float branchDist)
    {
        subBCount = subBranchCount.Draw(Rand);
        var plan = new SubBranchBuilder[Math.Max(subBCount, 0)];
        for (int i = 0; i < plan.Length; i++)
        {
            float dist = subBranchDist.Draw(Rand) * branchDist;
            float pos = subBranchPos.Draw(Rand) * branchDist;
            var rot = Rand.InsideUnitCircle;
            plan[i] = new SubBranchBuilder(dist, pos, rot, isRightSide: Rand.Range(0, 2) == 1);
        }
        subs = plan;
        return plan;
    }

    /// <summary>The lowest entry not yet spawned whose sprouting point the parent has reached; −1 if none.</summary>
    public int CheckSubs(SubBranchBuilder[]? subs, float dist)
    {
        if (subs is null) return -1;
        for (int i = 0; i < subs.Length; i++)
            if (!subs[i]._isSpawned && subs[i]._pos <= dist) return i;
        return -1;
    }

    /// <summary>Sprouts the planned <paramref name="sb"/> at <paramref name="growPos"/>, leaning along <paramref name="branchGo"/>.</summary>
    public void GrowSubBranch(GameObject branchGo, SubBranchBuilder sb, Vector3 growPos, int depth, Branch rootBranch)
    {
        choiceIdx = Rand.Range(0, subBranchPools.Length);
        var go = subBranchPools[choiceIdx].GetPooledObject(subBranchPrefab[choiceIdx])!;
        var t = go.Transform;
        t.Position = growPos;
        sVtr = new Vector3(sb._rot.X, 0f, sb._rot.Y) + branchGo.Transform.Forward * subBranchFocus;
        t.Rotation = Transform.LookRotation(sVtr, Vector3.UnitY);
        sBranchScript = PieceOf<SubBranch>(go);
        sBranchScript.bgrow = this;
        sBranchScript.depth = depth + 1;
        sBranchScript.rootBranch = rootBranch;
        sBranchScript.ColorMesh();
        rootBranch.AddChild(sBranchScript);
        sBranchScript.StartGrow(sb, rootBranch.baseTrunk);
    }

    // Leaves and decorations -----------------------------------------------------------------

    /// <summary>Chance that a finished sub-branch at <paramref name="depth"/> bursts into leaves; certain from depth 5.</summary>
    public static float LeafChance(int depth, int selectedSkin) => depth * (selectedSkin == 33 ? 0.05f : 0.2f);

    /// <summary>Chance that a finished sub-branch carries the skin's decoration.</summary>
    public static float DecoChance(string? skinName) => skinName is "White Xmas" or "Candy Cane" ? 0.06f : 0.03f;

    /// <summary>The active skin's decoration template, if it has one.</summary>
    public Template? GetCurrentDeco() => gm.ActiveTrunk?.DecoPrefab;

    public void AddTempDecoList(GameObject go) => tempDecoPool.Add(go);

    /// <summary>A new leaf effect of <paramref name="trunkSkin"/>, kept in <see cref="currentLeaves"/>; none when the skin has no leaves.</summary>
    public GameObject? GetLeaves(TrunkSkin? trunkSkin)
    {
        if (trunkSkin?.LeavePrefab is not { } prefab) return null;
        var leaf = prefab.Instantiate(Transform.Position, Transform.Rotation, leavePoolTr);
        currentLeaves.Add(leaf);
        // Leaf templates keep their own seed so that making one draws nothing from the world's
        // stream; give each copy a different one so the clusters differ.
        if (leaf.GetComponent<ParticleSystem>() is { UseAutoRandomSeed: false } ps) ps.RandomSeed = NextLeafSeed();
        return leaf;
    }

    /// <summary>The particles' start colour, with the cluster's own light-and-shade spread when it has one.</summary>
    public static void SetLeavesColor(GameObject leaf, Color color)
    {
        if (leaf.GetComponent<LeafCluster>() is { } cluster) cluster.SetColour(color);
        else if (leaf.GetComponent<ParticleSystem>() is { } ps) ps.Main.StartColor = color;
    }

    private uint NextLeafSeed()
    {
        // A 32-bit mix of a counter: cheap, repeatable, never 0.
        uint x = ++_leafSerial * 0x9E3779B9u;
        x ^= x >> 16; x *= 0x85EBCA6Bu; x ^= x >> 13;
        return x | 1u;
    }

    // Resets -----------------------------------------------------------------------------------

    /// <summary>Takes down the last crown and, after a finished game, all leaves; the argument is not used.</summary>
    public void Initialise(GameObject? firstBaseTrunk)
    {
        if (dfSkinBranch is null) return;
        var crown = dfSkinBranch;
        if (!crown.IsDestroyed)
        {
            crown.ClearChild();
            crown.Unparenting();
            crown.Initialise();
            crown.GameObject.SetActive(false);
            // Crowns are never reused: one left behind per game would pile up.
            Destroy(crown.GameObject);
        }
        SetCurrentLeaves(gm.selectTrunkSkin);
        dfSkinBranch = null;
    }

    /// <summary>Destroys every leaf object; the argument is not used.</summary>
    public void SetCurrentLeaves(int skinIndex)
    {
        for (int i = 0; i < currentLeaves.Count; i++)
            if (currentLeaves[i] is { } leaf) Destroy(leaf);
        currentLeaves.Clear();
    }

    /// <summary>Destroys the decorations of the last game.</summary>
    public void CheckDeco()
    {
        for (int i = 0; i < tempDecoPool.Count; i++)
            if (tempDecoPool[i] is { } deco) Destroy(deco);
        tempDecoPool.Clear();
    }

    /// <summary>Takes the decorations off the column before it is reshaped, so they keep their size.</summary>
    public void ScaleDeco()
    {
        for (int i = 0; i < tempDecoPool.Count; i++)
        {
            var deco = tempDecoPool[i];
            if (deco is null || deco.IsDestroyed) continue;
            deco.Transform.SetParent(null, worldPositionStays: true);
            deco.Transform.LocalScale = Vector3.One;
        }
    }

    private Color MainColor => gm.gameMainColor;

    // The templates of the tree's pieces carry their component; one without it is a broken template.
    private static T PieceOf<T>(GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"{go.Name} has no {typeof(T).Name}");
}
