using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom;

/// <summary>Frames the tree: the default view in the menu and in play, a zoom-out over the finished tree.</summary>
public sealed class CamFocus : Component
{
    public float sizeTime = 1f;
    public Camera thisCam = null!;
    public Vector3 camOrgPos;
    public Routine? smthCam;
    public Routine? lastCamRoutine;
    public Transform backGround = null!;
    public Vector3 vtr = Vector3.One;
    public GameObject confetti = null!;
    public BgParticleManager bgM = null!;
    private GameManager _game = null!;

    private bool _started;

    protected override void Awake()
    {
        thisCam = Need(thisCam);
        backGround = Need(backGround);
        confetti = Need(confetti);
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
        SetBackGroundSize();
    }

    public void SetBackGroundSize()
    {
        float s = thisCam.OrthographicSize, k = thisCam.Aspect;
        backGround.LocalScale = new Vector3(2f * s * k, 2f * s, vtr.Z);
    }

    public void SizeChange(bool zoomOut, float camDefaultSize)
    {
        CaptureDefaults();
        float size = camDefaultSize, height = camOrgPos.Y;
        if (zoomOut)
        {
            int n = Math.Clamp(_game.level, 0, _game.trunkPoolingSize);
            size = camDefaultSize + 0.3f * n;
            height = camOrgPos.Y - 0.4f * n;
        }
        if (smthCam is not null) StopCoroutine(smthCam);
        if (!zoomOut)
        {
            InstantCamSizeChange(size, height);
            return;
        }
        smthCam = StartCoroutine(SmoothSize(size, height));
        lastCamRoutine = smthCam;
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

    private void ScaleConfetti(float r)
    {
        if (!confetti.ActiveInHierarchy) return;
        var ps = confetti.GetComponent<ParticleSystem>();
        if (ps is not null) ps.Shape.Scale = new Vector3(r, r, r);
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
