using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Colour;
using Gyrobloom.Core;

namespace Gyrobloom.Framing;

/// <summary>Frames the tree: the default view in the menu and in play, a zoom-out over the finished tree.</summary>
public sealed class CamFocus : Component
{
    public float sizeTime = 1f;
    internal Camera thisCam = null!;
    public Vector3 camOrgPos;
    internal Routine? smthCam;
    internal Routine? lastCamRoutine;
    internal Transform backGround = null!;
    public Vector3 vtr = Vector3.One;
    internal GameObject confetti = null!;
    public BgParticleManager bgM { get; private set; } = null!;

    /// <summary>
    /// The part of the view's height, from the bottom, that the result screen leaves free between
    /// its buttons and its score texts; the finished tree is framed inside it. Measured on the
    /// 1080 × 1920 layout, which a taller screen only makes roomier.
    /// </summary>
    public float resultBandBottom = 500f / 1920f;
    public float resultBandTop = 1f - 430f / 1920f;
    /// <summary>
    /// The part of the view's height, from the bottom, where the menu's preview tree stands: above
    /// the seed panel, which covers the lower 55 % of the window (and the Play button under it), and
    /// under the counters along the top edge.
    /// </summary>
    public float menuBandBottom = 0.57f;
    public float menuBandTop = 0.93f;
    /// <summary>How far the preview's leaves reach above its top segment, in units.</summary>
    public float previewReach = 1.5f;
    /// <summary>How far the crown's leaves reach above the top segment, and the branches to either side of the axis, in units.</summary>
    public float crownReach = 2f;
    public float branchReach = 2.5f;
    private GameManager _game = null!;

    private bool _started;
    private float _fittedAspect;
    // The view size the confetti was built for: it grows with the view as it zooms out.
    private float _confettiViewSize = 1f;

    protected override void Awake()
    {
        bgM = Need<BgParticleManager>();
        _game = Need<GameManager>();
    }

    protected override void Start() => CaptureDefaults();

    /// <summary>Takes the default framing once; the game controller may need it before this component's first frame.</summary>
    public void CaptureDefaults()
    {
        if (_started) return;
        _started = true;
        camOrgPos = thisCam.Transform.LocalPosition;
        vtr = backGround.LocalScale;
        _confettiViewSize = MathF.Max(0.01f, thisCam.OrthographicSize);
        SetBackGroundSize();
    }

    /// <summary>A window resized or switched to full screen changes the view's shape: the sky follows at once, never leaving bars.</summary>
    protected override void LateUpdate()
    {
        if (_started && thisCam.Aspect != _fittedAspect) SetBackGroundSize();
    }

    public void SetBackGroundSize()
    {
        float s = thisCam.OrthographicSize, k = thisCam.Aspect;
        _fittedAspect = k;
        backGround.LocalScale = new Vector3(2f * s * k, 2f * s, vtr.Z);
        PlaceConfetti(s);
    }

    /// <summary>The confetti falls from just under the score texts, through the tree, never over the score.</summary>
    private void PlaceConfetti(float size)
    {
        var p = confetti.Transform.LocalPosition;
        confetti.Transform.LocalPosition = new Vector3(p.X, size * (2f * resultBandTop - 1f), p.Z);
    }

    public void SizeChange(bool zoomOut, float camDefaultSize)
    {
        CaptureDefaults();
        float size = camDefaultSize, height = camOrgPos.Y;
        if (zoomOut) (size, height) = ResultFraming(Math.Max(0, _game.level), camDefaultSize);
        if (smthCam is not null) StopCoroutine(smthCam);
        if (!zoomOut)
        {
            InstantCamSizeChange(size, height);
            return;
        }
        smthCam = StartCoroutine(SmoothSize(size, height));
        lastCamRoutine = smthCam;
    }

    /// <summary>
    /// The size and local height that show the finished tree of height <paramref name="level"/>
    /// whole inside the free band, from its crown down to the lowest segment on show (the ground
    /// part of the column, or its bottom once the tree outgrew the pool, so a tree taller than the
    /// pool is framed like one as tall as the pool): the size that fits that height (never below
    /// the default), and the height that puts its middle in the middle of the band. The rig's
    /// pivot stands at the top segment.
    /// </summary>
    public (float size, float height) ResultFraming(int level, float camDefaultSize)
    {
        int below = Math.Min(level + _game.firstGroundIdx - 1, _game.trunkPoolingSize - 1);
        // relative to the pivot; the lowest segment reaches half a unit below its centre, the widened base and its branches more
        return FitColumn(crownReach, -below - 2f, resultBandBottom, resultBandTop, camDefaultSize);
    }

    /// <summary>
    /// The size and local height that show a preview of <paramref name="segments"/> segments, grown
    /// on the column whose top stands at the pivot, whole inside the menu's band, from the foot of
    /// its first segment to the leaves over its last. The column under it runs on down behind the
    /// menu. Never closer than the default view.
    /// </summary>
    public (float size, float height) MenuFraming(int segments, float camDefaultSize) =>
        FitColumn(Math.Max(segments, 1) + previewReach, 0.5f, menuBandBottom, menuBandTop, camDefaultSize);

    /// <summary>Frames the menu's preview at once: it starts on a cleared tree, so there is nothing to glide over.</summary>
    public void FramePreview(int segments, float camDefaultSize)
    {
        CaptureDefaults();
        if (smthCam is not null) StopCoroutine(smthCam);
        var (size, height) = MenuFraming(segments, camDefaultSize);
        InstantCamSizeChange(size, height);
    }

    // The size that fits the stretch of the axis from bottom to top (pivot-relative), with the branches'
    // reach to either side, into the band, and the camera height that centres it there.
    private (float size, float height) FitColumn(float top, float bottom, float bandBottom, float bandTop, float minSize)
    {
        // Where a point on the axis lands on the view's vertical: its offset from the camera along the camera's up.
        var up = Vector3.Transform(Vector3.UnitY, thisCam.Transform.LocalRotation);
        var o = thisCam.Transform.LocalPosition;
        float depth = branchReach * MathF.Abs(up.Z) + branchReach * MathF.Abs(up.X);
        float band = MathF.Max(0.05f, bandTop - bandBottom);
        float size = MathF.Max(minSize, ((top - bottom) * up.Y + 2f * depth) / (2f * band));
        float mid = (top + bottom) * 0.5f;
        float midOnView = size * (bandTop + bandBottom - 1f);
        float height = mid - (midOnView + o.Z * up.Z + o.X * up.X) / up.Y;
        return (size, height);
    }

    public void InstantCamSizeChange(float targetSize, float targetHeight)
    {
        float before = thisCam.OrthographicSize;
        float r = targetSize / before;
        ScaleConfetti(targetSize);
        MoveBgParticle(before, r);
        thisCam.OrthographicSize = targetSize;
        var p = thisCam.Transform.LocalPosition;
        thisCam.Transform.LocalPosition = new Vector3(p.X, targetHeight, p.Z);
        SetBackGroundSize();
    }

    public IEnumerator SmoothSize(float targetSize, float targetHeight)
    {
        float start = thisCam.OrthographicSize;
        float size = start;
        float height = thisCam.Transform.LocalPosition.Y;
        while (true)
        {
            if (MathF.Abs(size - targetSize) <= float.Epsilon)
            {
                StopCoroutine(lastCamRoutine);
                yield break;
            }
            float f = Mathx.Clamp01(sizeTime * Time.DeltaTime);
            size = Mathx.Lerp(size, targetSize, f);
            float ratio = size / start;
            thisCam.OrthographicSize = size;
            SetBackGroundSize();
            height = Mathx.Lerp(height, targetHeight, f);
            var p = thisCam.Transform.LocalPosition;
            thisCam.Transform.LocalPosition = new Vector3(p.X, height, p.Z);
            ScaleConfetti(size);
            MoveBgParticle(size, ratio);
            yield return null;
        }
    }

    /// <summary>
    /// The confetti looks the same at any zoom: its emitters, flakes and all, grow with the view,
    /// so they keep their share of its width instead of shrinking to a clump of specks.
    /// </summary>
    private void ScaleConfetti(float viewSize)
    {
        if (!confetti.ActiveInHierarchy) return;
        float r = viewSize / _confettiViewSize;
        confetti.Transform.LocalScale = new Vector3(r, r, r);
    }

    private void MoveBgParticle(float height, float ratio)
    {
        // A skin without a background effect has none to move.
        if (bgM.instance is not { } bg) return;
        var p = bg.Transform.LocalPosition;
        bg.Transform.LocalPosition = new Vector3(p.X, height, p.Z);
        var ps = bg.GetComponent<ParticleSystem>();
        if (ps is not null) ps.Shape.Radius = ratio * 10f;
    }
}
