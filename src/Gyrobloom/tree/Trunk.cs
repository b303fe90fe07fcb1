using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Core;

namespace Gyrobloom.Tree;

/// <summary>One segment of the trunk column, recycled from the bottom of the ring to the top.</summary>
public sealed class Trunk : Component
{
    internal Branch? childBranch;
    internal MeshRenderer mr = null!;
    internal MeshFilter mf = null!;
    internal Animator anim = null!;
    internal Transform trunkScaleBase = null!;
    internal Transform branchScaleBase = null!;
    private GameManager _game = null!;
    public Vector3 orgScale = Vector3.One;
    public int choiceIdx;

    protected override void Awake()
    {
        _game = Need<GameManager>();
        orgScale = Transform.LocalScale;
    }

    // A reused segment must play its entry animation again and be drawn again.
    protected override void OnEnable() => anim.Enabled = true;

    protected override void OnDisable() => mr.Enabled = true;

    public void ResetTrunk()
    {
        if (childBranch is not null)
        {
            childBranch.ClearChild();
            childBranch.Unparenting();
            childBranch.Initialise();
            childBranch.GameObject.SetActive(false);
            childBranch = null;
        }
        Transform.LocalScale = orgScale;
        trunkScaleBase.LocalScale = Vector3.One;
        branchScaleBase.LocalScale = Vector3.One;
    }

    public void SetRender(bool show)
    {
        mr.Enabled = show;
    }

    public void SetChildBranch(Branch branch) => childBranch = branch;

    public void GrowAnim(float time) => anim.SetTrigger("Grow");

    public void DelayGrow()
    {
        anim.SetTrigger("Grow");
        _game.ShowEntryEffect(Transform);
    }

    public Transform GetScaleBase() => branchScaleBase;

    /// <summary>End-of-game width of this segment for a profile factor <paramref name="scaleFactor"/>.</summary>
    public void SetScaleBase(float scaleFactor)
    {
        anim.Enabled = false;
        int pool = _game.trunkPoolingSize;
        int h = Math.Min(_game.level, pool);
        float half = pool * 0.5f;
        int d = (int)(h - half);
        // Up to half the pool the factor eases from 1 towards scaleFactor; past it, it climbs to
        // twice scaleFactor. With a pool of 40 and scaleFactor 0.6, level 10 gives 0.6 + 0.4 * 0.5
        // = 0.8, level 20 gives 0.6, and level 40 or more gives 1.2.
        float g = d <= 0
            ? scaleFactor + (1f - scaleFactor) * (MathF.Abs(d) / half)
            : (MathF.Abs(d) / half + 1f) * scaleFactor;
        // Trees of 25 levels or fewer keep their trunk width; the 1.5 cap limits the trunk alone,
        // while branch and leaves take g uncapped.
        if (h > 25)
        {
            float w = MathF.Min(g, 1.5f);
            trunkScaleBase.LocalScale = new Vector3(w, 1f, w);
        }
        branchScaleBase.LocalScale = new Vector3(g, g, g);
        // Only a segment that got a branch has leaves to scale.
        childBranch?.SetLeavesScale(g);
    }

    public void ColorMesh(bool setBG)
    {
        _game.ColorMesh(Transform, mf, setBG);
    }
}
