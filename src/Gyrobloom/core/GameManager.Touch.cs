using System.Numerics;
using Gyrobloom.Engine;

namespace Gyrobloom.Core;

public partial class GameManager
{
    public float speed = 10f;
    public float camRotateSpeed = 1f;
    /// <summary>
    /// Multiplies the turn made in each Update; at 0 the angle stands still, drag or not.
    /// </summary>
    public float Rotation_Friction;
    public float camRotDamping = 1f;
    public float hrzntlVal;
    public Quaternion targetRot = Quaternion.Identity;
    public float verticalOffset;
    public float verticalOffsetLimit = 3f;
    /// <summary>
    /// The last touch position outside RUNTIME; each move is measured from it and then replaces it.
    /// </summary>
    public Vector2 touchOrigin = new(-1f, -1f);
    public bool isClicked;

    /// <summary>
    /// How fast a gamepad's right stick, pushed all the way, turns the finished tree: as a sideways
    /// drag does, one step a frame at the result screens' 30 frames a second, but by the second.
    /// </summary>
    public const float PadTurnSteps = 30f;

    /// <summary>Keys that tap like a touch at the middle of the screen.</summary>
    private static readonly string[] TapKeys = { "Space", "Enter" };

    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            EscapeControl();
            return;
        }

        isClicked = false;
        float a = 0f;
        float? drag = null;

        bool panelsHidden = !_ui.HoldsTaps;
        if (panelsHidden && _gState != GameState.START)
        {
            if (Input.TouchCount > 0)
            {
                var t = Input.GetTouch(0);
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        if (_gState != GameState.RUNTIME) touchOrigin = t.Position;
                        if (!IsInvoking(nameof(GameOver))) isClicked = true;
                        break;
                    case TouchPhase.Moved:
                        if (_gState == GameState.RUNTIME) break;
                        var d = t.Position - touchOrigin;
                        touchOrigin = t.Position;
                        if (MathF.Abs(d.X) > MathF.Abs(d.Y)) drag = d.X > 0 ? 1f : -1f;
                        else a = d.Y / -10f;
                        break;
                }
            }
            else if (_gState == GameState.RUNTIME && !IsInvoking(nameof(GameOver)) && TapKeyDown())
            {
                isClicked = true;
            }
            if (drag is null && _gState == GameState.END && Input.PadTurn != 0f) drag = Input.PadTurn * PadTurnSteps * Time.DeltaTime;
        }

        float b = drag ?? _gState switch
        {
            GameState.START => 0.1f,
            GameState.RUNTIME => 0.05f,
            _ => 0.25f,
        };

        hrzntlVal = Mathx.Repeat(hrzntlVal + b * camRotateSpeed * Rotation_Friction, 360f);
        if (hrzntlVal >= 360f) hrzntlVal = 0f;
        targetRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, hrzntlVal * Mathx.Deg2Rad);

        if (a != 0f)
        {
            float step = a * Time.DeltaTime;
            float next = verticalOffset + step;
            if (next < 0f && MathF.Abs(next) < verticalOffsetLimit)
            {
                verticalOffset = next;
                target.Position += new Vector3(0f, step, 0f);
            }
        }

        var cur = camTarget.Transform.Rotation;
        if (AngleBetween(targetRot, cur) > float.Epsilon)
            camTarget.Transform.Rotation = Quaternion.Slerp(cur, targetRot, Mathx.Clamp01(camRotDamping * Time.DeltaTime));

        if (isClicked && _gState == GameState.RUNTIME) DispatchTap();
    }

    /// <summary>One tap of play: the judgement, unless the tutorial holds taps back; then the tutorial hears it.</summary>
    public void DispatchTap()
    {
        var tutorial = TutorialManager;
        if (!tutorial.GameObject.ActiveSelf)
        {
            StackManager.OnCloudHit();
        }
        else if (!tutorial.IsBlocked)
        {
            StackManager.OnCloudHit();
            tutorial.OnScreenTap();
        }
    }

    protected override void LateUpdate()
    {
        var from = camTarget.Transform.Position;
        var to = target.Position;
        var delta = to - from;
        float max = speed * Time.DeltaTime;
        float len = delta.Length();
        // Snaps to the goal when it is within reach, which prevents overshooting and a division by
        // zero. At speed 10, a 0.02 s frame covers at most 0.2 units.
        camTarget.Transform.Position = len <= max || len == 0f ? to : from + delta / len * max;
    }

    private bool TapKeyDown()
    {
        foreach (var k in TapKeys) if (Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // atan2 keeps its precision for tiny angles, where acos of a dot product rounds to 0.
        var d = Quaternion.Normalize(Quaternion.Conjugate(a) * b);
        float v = new Vector3(d.X, d.Y, d.Z).Length();
        // The vector length is the sine of half the angle and W its cosine. Taking W's absolute
        // value treats q and -q as the same rotation, so the result lies between 0 and 180.
        return 2f * MathF.Atan2(v, MathF.Abs(d.W)) * Mathx.Rad2Deg;
    }
}
