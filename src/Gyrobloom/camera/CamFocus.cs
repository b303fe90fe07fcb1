using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom;

/// <summary>Frames the tree: the default view in the menu and in play, a zoom-out over the finished tree.</summary>
public sealed class CamFocus : Component
{
    public float sizeTime = 1f;
    public Camera? thisCam;
    public Vector3 camOrgPos;
    public Routine? smthCam;
    public Routine? lastCamRoutine;
    public Transform? backGround;
    public Vector3 vtr = Vector3.One;
    public GameObject? confetti;
    public BgParticleManager? bgM;

    private bool _started;

    protected override void Start() => CaptureDefaults();

    /// <summary>Takes the default framing once; the game controller may need it before this component's first frame.</summary>
    public void CaptureDefaults()
    {
        if (_started) return;
        _started = true;
        bgM = BgParticleManager.instance ?? World.Scene.FindObjectOfType<BgParticleManager>();
        if (thisCam is not null) camOrgPos = thisCam.Transform.LocalPosition;
        if (backGround is not null) vtr = backGround.LocalScale;
        SetBackGroundSize();
    }

    public void SetBackGroundSize()
    {
        if (thisCam is null || backGround is null) return;
        float s = thisCam.OrthographicSize, k = thisCam.Aspect;
        backGround.LocalScale = new Vector3(2f * s * k, 2f * s, vtr.Z);
    }

    public void SizeChange(bool zoomOut, float camDefaultSize)
    {
        CaptureDefaults();
        float size = camDefaultSize, height = camOrgPos.Y;
        if (zoomOut)
        {
            var gm = GameManager.instance;
            int n = Math.Clamp(gm?.level ?? 0, 0, gm?.trunkPoolingSize ?? 50);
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
        if (thisCam is null) return;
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
        if (thisCam is null) yield break;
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
        if (confetti is null || !confetti.ActiveInHierarchy) return;
        var ps = confetti.GetComponent<ParticleSystem>();
        if (ps is not null) ps.Shape.Scale = new Vector3(r, r, r);
    }

    private void MoveBgParticle(float height, float ratio)
    {
        var bg = bgM?.bgParticle;
        if (bg is null) return;
        var p = bg.Transform.LocalPosition;
        bg.Transform.LocalPosition = new Vector3(p.X, height, p.Z);
        var ps = bg.GetComponent<ParticleSystem>();
        if (ps is not null) ps.Shape.Radius = ratio * 10f;
    }
}
