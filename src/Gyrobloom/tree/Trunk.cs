using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom;

/// <summary>One segment of the trunk column, recycled from the bottom of the ring to the top.</summary>
public sealed class Trunk : Component
{
    public Branch? childBranch;
    public MeshRenderer? mr;
    public MeshFilter? mf;
    public Animator? anim;
    public Transform? trunkScaleBase;
    public Transform? branchScaleBase;
    public Vector3 orgScale = Vector3.One;
    public int choiceIdx;

    protected override void Awake() => orgScale = Transform.LocalScale;

    // A reused segment must play its entry animation again and be drawn again.
    protected override void OnEnable()
    {
        if (anim is not null) anim.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (mr is not null) mr.Enabled = true;
    }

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
        if (trunkScaleBase is not null) trunkScaleBase.LocalScale = Vector3.One;
        if (branchScaleBase is not null) branchScaleBase.LocalScale = Vector3.One;
    }

    public void SetRender(bool show)
    {
        if (mr is not null) mr.Enabled = show;
    }

    public void SetChildBranch(Branch branch) => childBranch = branch;

    public void GrowAnim(float time) => anim?.SetTrigger("Grow");

    public void DelayGrow()
    {
        anim?.SetTrigger("Grow");
        GameManager.instance?.ShowEntryEffect(Transform);
    }

    public Transform GetScaleBase() => branchScaleBase ?? Transform;

    /// <summary>End-of-game width of this segment for a profile factor <paramref name="scaleFactor"/>.</summary>
    public void SetScaleBase(float scaleFactor)
    {
        var gm = GameManager.instance;
        if (anim is not null) anim.Enabled = false;
        int pool = gm?.trunkPoolingSize ?? 50;
        int h = Math.Min(gm?.level ?? 0, pool);
        float half = pool * 0.5f;
        int d = (int)(h - half);
        float g = d <= 0
            ? scaleFactor + (1f - scaleFactor) * (MathF.Abs(d) / half)
            : (MathF.Abs(d) / half + 1f) * scaleFactor;
        if (h > 25 && trunkScaleBase is not null)
        {
            float w = MathF.Min(g, 1.5f);
            trunkScaleBase.LocalScale = new Vector3(w, 1f, w);
        }
        if (branchScaleBase is not null) branchScaleBase.LocalScale = new Vector3(g, g, g);
        childBranch?.SetLeavesScale(g);
    }

    public void ColorMesh(bool setBG)
    {
        if (mf is not null) GameManager.instance?.ColorMesh(Transform, mf, setBG);
    }
}
