using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Audio;
using Gyrobloom.Core;

namespace Gyrobloom.Framing;

/// <summary>
/// The chaser: a figure on the tree's axis that, while a chase runs, climbs one unit every
/// <see cref="chasingTime"/> seconds. Reaching the top segment fails the tree as a used-up ring
/// does; it never lags more than <see cref="MaxLag"/> units behind the top. At rest it sits
/// shrunk, <c>chaserDist</c> below the ground.
/// </summary>
public sealed class Chaser : Component
{
    /// <summary>Present with 1 while the player has chosen the chase as the way to play.</summary>
    public const string PrefChaseOn = "isChaseOn";
    /// <summary>The furthest the chaser may trail the top of the tree.</summary>
    public const float MaxLag = 15f;

    public GameManager gm { get; private set; } = null!;
    public float moveTime = 1f;
    public float spinSpeed = 1f;
    public float orgChasingTime = 3f;
    public float chasingTime;
    public float inverseMoveTime;
    private Animator _anim = null!;
    public bool endSoon;
    /// <summary>Within this many units of the top the warning shows and the cue sounds.</summary>
    public float warningDistance = 5f;

    /// <summary>Whether games are played with a chase; kept in the preferences.</summary>
    public bool isChaseOn { get; private set; }
    /// <summary>A chase has been started and not yet ended.</summary>
    public bool IsChasing { get; private set; }
    /// <summary>The warning is up (the chaser is near the top).</summary>
    public bool IsNear { get; private set; }

    private AudioManager _audio = null!;
    private WarningChaser? _warning;
    private float _yaw;

    public bool shrink { get => _anim.GetBool("Shrink"); set => _anim.SetBool("Shrink", value); }
    public bool success { get => _anim.GetBool("Success"); set => _anim.SetBool("Success", value); }

    protected override void Awake()
    {
        gm = Need<GameManager>();
        _audio = Need<AudioManager>();
        _anim = Need(GetComponent<Animator>(), "its animation controller");
    }

    protected override void Start()
    {
        _warning = World.Services.Get<WarningChaser>();
        isChaseOn = World.Prefs.GetInt(PrefChaseOn, 0) == 1;
        inverseMoveTime = 1f / moveTime;
        shrink = true;
    }

    public void OnChaseToggle(bool on)
    {
        isChaseOn = on;
        World.Prefs.SetInt(PrefChaseOn, on ? 1 : 0);
        World.Prefs.Save();
    }

    protected override void Update()
    {
        _yaw = Mathx.Repeat(_yaw + spinSpeed * Time.DeltaTime, 360f);
        Transform.Rotation = Mathx.Euler(0f, _yaw, 0f);
        UpdateWarning();
    }

    private void UpdateWarning()
    {
        // Only once out of the ground: a chase begins with the chaser just a few units under a bare stick.
        float y = Transform.Position.Y;
        bool near = IsChasing && !endSoon && gm.gState == GameState.RUNTIME && !gm.HoldsChase
            && y >= 0f && gm.level - y <= warningDistance;
        if (near == IsNear) return;
        IsNear = near;
        if (near)
        {
            _warning?.ShowWarning();
            _audio.PlayChaserNear();
        }
        else _warning?.HideWarning();
    }

    public void StartChase()
    {
        endSoon = false;
        IsChasing = true;
        if (success) success = false;
        if (shrink) shrink = false;
        // A chase started before the last one reached its rest begins from rest all the same.
        CancelInvoke(nameof(DelayEndChase));
        chasingTime = orgChasingTime;
        Invoke(nameof(Chase), chasingTime);
    }

    /// <summary>
    /// One climb, and the next one scheduled while play goes on. No new climb starts while the game
    /// deals with a failure (the continue offer, the stop) or a panel holds the player's taps: the
    /// chaser waits where it is.
    /// </summary>
    public void Chase()
    {
        if (!gm.HoldsChase) StartClimb(Transform.LocalPosition + Vector3.UnitY);
        if (gm.gState == GameState.RUNTIME) Invoke(nameof(Chase), chasingTime);
    }

    // Climbs come back every few seconds all game long: each runs in a climb and a routine kept
    // from an earlier one, so play makes no garbage. Overlapping climbs each keep their own.
    private readonly List<Climb> _climbs = new();

    private void StartClimb(Vector3 end)
    {
        Climb? climb = null;
        foreach (var c in _climbs)
            if (!c.Stepping && (c.Run is null || c.Run.IsDone)) { climb = c; break; }
        if (climb is null) _climbs.Add(climb = new Climb(this));
        climb.Aim(end);
        climb.Run = StartCoroutine(climb, climb.Run);
    }

    /// <summary>
    /// One climb to <c>end</c>: a step a frame while play goes on, then the check of where the
    /// chaser stands.
    /// </summary>
    private sealed class Climb(Chaser chaser) : IEnumerator
    {
        private Vector3 _end;
        private bool _over;
        public Routine? Run;
        public bool Stepping { get; private set; }

        public void Aim(Vector3 end)
        {
            _end = end;
            _over = false;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_over) return false;
            var t = chaser.Transform;
            if ((t.LocalPosition - _end).Length() > float.Epsilon && chaser.gm.gState == GameState.RUNTIME)
            {
                t.LocalPosition = MoveTowards(t.LocalPosition, _end, chaser.inverseMoveTime * chaser.Time.DeltaTime);
                return true;
            }
            _over = true;
            Stepping = true;
            try { chaser.CheckChase(); }
            finally { Stepping = false; }
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// The tree fails once the chaser stands on the top segment: a chaser half a unit short of the
    /// top (29.5 on a 30-segment tree) has reached it, one at 29.4 has not.
    /// </summary>
    public void CheckChase()
    {
        if (endSoon) return;
        float y = Transform.Position.Y;
        if (y >= gm.level - 0.5f) gm.FailGrow(true);
        else if (gm.level - y > MaxLag) Transform.Position = new Vector3(0f, gm.level - MaxLag, 0f);
    }

    /// <summary>
    /// Ends the chase. Climbs already under way stop too: with a move slower than the interval they
    /// overlap, and one left running would carry the chaser back up from its rest.
    /// </summary>
    public void Reset(bool isChaseSuccess)
    {
        endSoon = true;
        IsChasing = false;
        CancelInvoke();
        StopAllCoroutines();
        UpdateWarning();
        if (isChaseSuccess) SuccessChase();
        else EndChase();
    }

    /// <summary>After a continue: the chaser drops back to its furthest lag, and the climb starts over.</summary>
    public void FallBack()
    {
        if (!IsChasing) return;
        CancelInvoke(nameof(Chase));
        StopAllCoroutines();
        Transform.Position = new Vector3(0f, gm.level - MaxLag, 0f);
        UpdateWarning();
        Invoke(nameof(Chase), chasingTime);
    }

    public void SuccessChase()
    {
        success = true;
        Invoke(nameof(DelayEndChase), 2f);
    }

    public void EndChase()
    {
        shrink = true;
        Invoke(nameof(DelayEndChase), 1f);
    }

    public void DelayEndChase() => Transform.LocalPosition = new Vector3(0f, -gm.chaserDist, 0f);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len <= float.Epsilon ? to : from + d / len * step;
    }
}
