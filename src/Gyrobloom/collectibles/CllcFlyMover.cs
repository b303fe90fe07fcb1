using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Collectibles;

/// <summary>
/// A visitor that flies in along a straight line to its landing point, sits there with its
/// landed animation, flies back out the way it came and is gone. The two kinds differ only in
/// how the figure is turned when it lands.
/// </summary>
public abstract class CllcFlyMover : Component
{
    public const string LandedFlag = "Landed";

    /// <summary>The moving figure, a child of the mover.</summary>
    public GameObject prefab = null!;
    public float landingTime;
    /// <summary>Where the figure sits, in its parent's space.</summary>
    public Vector3 landingPoint;
    public float speed = 1f;

    public Animator? prefabAnim { get; private set; }
    /// <summary>The figure's start, read before the first frame.</summary>
    public Vector3 orgPos { get; private set; }
    public Vector3 startPos { get; private set; }
    public Vector3 endPos { get; private set; }
    public double startTime { get; private set; }
    public float journeyLength { get; private set; }

    private CllcBranchFlySeq _BFlySeq;
    public CllcBranchFlySeq BFlySeq => _BFlySeq;

    protected override void Start()
    {
        prefabAnim = prefab.GetComponent<Animator>();
        orgPos = prefab.Transform.LocalPosition;
        ChangeBranchFlySeq(CllcBranchFlySeq.FLY_IN);
    }

    public void ChangeBranchFlySeq(CllcBranchFlySeq seq)
    {
        _BFlySeq = seq;
        switch (seq)
        {
            case CllcBranchFlySeq.LANDING:
                prefabAnim?.SetBool(LandedFlag, true);
                Invoke(nameof(DelayFly), landingTime);
                FaceOnLanding();
                return;
            case CllcBranchFlySeq.FLY_IN:
                Flight(orgPos, landingPoint);
                break;
            case CllcBranchFlySeq.FLY_OUT:
                prefabAnim?.SetBool(LandedFlag, false);
                Flight(landingPoint, orgPos);
                break;
        }
    }

    private void Flight(Vector3 from, Vector3 to)
    {
        startPos = from;
        endPos = to;
        startTime = Time.Now;
        journeyLength = Vector3.Distance(from, to);
        var along = to - from;
        // Straight up or down has no heading to turn to; keep the one it has.
        if (Vector3.Cross(along, Vector3.UnitY).LengthSquared() > 1e-8f)
            prefab.Transform.LocalRotation = Transform.LookRotation(along, Vector3.UnitY);
    }

    protected override void Update()
    {
        if (_BFlySeq == CllcBranchFlySeq.LANDING) return;
        // A flight of length 0 is over before it starts: dividing by it would put the figure nowhere.
        float f = journeyLength > 0f ? (float)(Time.Now - startTime) * speed / journeyLength : float.PositiveInfinity;
        prefab.Transform.LocalPosition = Vector3.Lerp(startPos, endPos, Math.Clamp(f, 0f, 1f));
        if (f <= 1f) return;
        if (_BFlySeq == CllcBranchFlySeq.FLY_OUT) Destroy(GameObject);
        else ChangeBranchFlySeq(CllcBranchFlySeq.LANDING);
    }

    public void DelayFly()
    {
        if (IsDestroyed) return;
        ChangeBranchFlySeq(CllcBranchFlySeq.FLY_OUT);
    }

    // The landing wait dies with the mover.
    protected override void OnDestroy() => CancelInvoke();

    /// <summary>How the figure is turned when it lands.</summary>
    protected abstract void FaceOnLanding();
}
