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
    // The confetti's emitters as built for the default view; they widen with the view as it zooms out.
    private ParticleSystem[] _confettiEmitters = [];
    private Vector3[] _confettiShapes = [];
    private MinMaxFloat[] _confettiFlakes = [];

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
        _confettiEmitters = [.. confetti.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
        _confettiShapes = Array.ConvertAll(_confettiEmitters, e => e.Shape.Scale);
        _confettiFlakes = Array.ConvertAll(_confettiEmitters, e => e.Main.StartSize);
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
    /// The zoom-out over a finished tree of height <paramref name="level"/>: a little wider and lower
    /// per segment, up to the height the trunk's pool can show.
    /// </summary>
    public (float size, float height) ZoomTarget(int level, float camDefaultSize)
    {
        int n = Math.Clamp(level, 0, _game.trunkPoolingSize);
        return (camDefaultSize + 0.3f * n, camOrgPos.Y - 0.4f * n);
    }

    /// <summary>
    /// Where the result screen frames a finished tree of height <paramref name="level"/>: the zoom-out
    /// while it keeps the tree whole between the buttons and the score texts. The rig looks at the
    /// trunk nearly side-on, so each segment takes almost a unit of the view's height, more than that
    /// zoom gains (0.6 of a unit per segment, about a third of it inside the band); when the tree
    /// would reach past the band the view is fitted to it instead.
    /// </summary>
    public (float size, float height) ResultFraming(int level, float camDefaultSize)
    {
        var zoom = ZoomTarget(level, camDefaultSize);
        var (top, bottom) = FinishedTree(level);
        return Shows(zoom, top, bottom, resultBandBottom, resultBandTop)
            ? zoom
            : FitColumn(top, bottom, resultBandBottom, resultBandTop, camDefaultSize);
    }

    /// <summary>
    /// The finished tree's stretch of the axis, relative to the rig's pivot at its top segment: from its
    /// crown down to the lowest segment on show (the ground part of the column, or its bottom once the
    /// tree outgrew the pool). The lowest segment reaches half a unit below its centre, the widened
    /// base and its branches more.
    /// </summary>
    private (float top, float bottom) FinishedTree(int level)
    {
        int below = Math.Min(Math.Max(0, level) + _game.firstGroundIdx - 1, _game.trunkPoolingSize - 1);
        return (crownReach, -below - 2f);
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
        var (up, depth, off) = AxisOnView();
        float band = MathF.Max(0.05f, bandTop - bandBottom);
        float size = MathF.Max(minSize, ((top - bottom) * up + 2f * depth) / (2f * band));
        float mid = (top + bottom) * 0.5f;
        float midOnView = size * (bandTop + bandBottom - 1f);
        float height = mid - (midOnView + off) / up;
        return (size, height);
    }

    // Whether a framing keeps the stretch of the axis from bottom to top, branches and all, inside the band.
    private bool Shows((float size, float height) f, float top, float bottom, float bandBottom, float bandTop)
    {
        var (up, depth, off) = AxisOnView();
        float OnView(float y) => 0.5f + ((y - f.height) * up - off) / (2f * f.size);
        return OnView(bottom) - depth / (2f * f.size) >= bandBottom && OnView(top) + depth / (2f * f.size) <= bandTop;
    }

    // A point on the axis lands on the view's vertical at (its height − the camera's) × up − off from the
    // view's middle; the branches reach depth further either way.
    private (float up, float depth, float off) AxisOnView()
    {
        var up = Vector3.Transform(Vector3.UnitY, thisCam.Transform.LocalRotation);
        var o = thisCam.Transform.LocalPosition;
        float depth = branchReach * MathF.Abs(up.Z) + branchReach * MathF.Abs(up.X);
        return (up.Y, depth, o.Z * up.Z + o.X * up.X);
    }

    public void InstantCamSizeChange(float targetSize, float targetHeight)
    {
        float before = thisCam.OrthographicSize;
        float r = targetSize / before;
        ScaleConfetti(r);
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
            ScaleConfetti(ratio);
            MoveBgParticle(size, ratio);
            yield return null;
        }
    }

    /// <summary>
    /// The confetti's emitters stretch by <paramref name="r"/> from their shape in the default view, so
    /// the flakes still fall across the whole width of a zoomed-out view; the flakes grow alike, so
    /// they keep their size on screen instead of shrinking to specks.
    /// </summary>
    private void ScaleConfetti(float r)
    {
        if (!confetti.ActiveInHierarchy) return;
        for (int i = 0; i < _confettiEmitters.Length; i++)
        {
            var e = _confettiEmitters[i];
            e.Shape.Scale = _confettiShapes[i] * r;
            e.Main.StartSize = new MinMaxFloat(_confettiFlakes[i].Min * r, _confettiFlakes[i].Max * r);
        }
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
