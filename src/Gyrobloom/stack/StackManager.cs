/*
 * Runs a round of stops: InitSpawning resets the state and spawns the first cloud, and OnCloudHit
 * judges the current one by its distance from the world's vertical axis. A hit updates combo,
 * speed and ring scale, then either ends the game or grows a branch and spawns the next cloud. The
 * current cloud is null between clouds, and the methods that act on it allow for that.
 */
using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Audio;
using Gyrobloom.Core;
using Gyrobloom.Tree;

namespace Gyrobloom.Stack;

/// <summary>The swinging clouds, the guide ring and the judgement of each stop.</summary>
public sealed class StackManager : Component
{
    public GameManager _gameManager { get; private set; } = null!;
    public BranchGrow _branchGrow { get; private set; } = null!;
    public LeafController _leafController { get; private set; } = null!;
    internal Template _cloudPrefab = null!;
    internal LineRenderer _circleRenderer = null!;
    internal Animator _circleAnimator = null!;
    internal Transform _cloudContainer = null!;
    private AudioManager _audio = null!;
    public float _initialCloudSpeed = 0.3f;
    public float _currentCloudSpeed = 0.3f;
    public float _cloudSpeedPerCombo = 0.02f;
    public int _speedIncreaseScore = 10;
    public int _normalSpeedScore = 50;
    public float _cloudSpeedPerIncrease = 0.01f;
    public float _cleanHitMiss = 0.25f;
    public float _minimalScale = 0.15f;
    public float _scaleSpeed = 4f;
    internal CloudItem? _currentCloud;
    public int _currentComboPosition;
    /// <summary>
    /// What the misses have left of the ring: 1 at the start, lowered by each miss and not restored
    /// by clean hits. Below zero the game is lost.
    /// </summary>
    public float _expectedScale = 1f;
    /// <summary>
    /// The scale shown and given to the next cloud, mapped from _expectedScale so that a ring still
    /// in play is no smaller than _minimalScale.
    /// </summary>
    public float _circleScale = 1f;

    public CloudItem? CurrentCloud => _currentCloud;
    public float CleanHitMiss => _cleanHitMiss;

    protected override void Awake()
    {
        _gameManager = Need<GameManager>();
        _branchGrow = Need<BranchGrow>();
        _leafController = Need<LeafController>();
        _audio = Need<AudioManager>();
    }

    public void InitSpawning()
    {
        _expectedScale = 1f;
        _circleScale = 1f;
        _currentComboPosition = 0;
        _currentCloudSpeed = _initialCloudSpeed;
        _leafController._speedMultiplier = 1f;
        _leafController.ShowLeaf(true);
        _circleRenderer.GameObject.SetActive(true);
        SpawnCloud();
        StartCoroutine(SmoothCircleScale());
        UpdateMaterialColor();
    }

    /// <summary>
    /// Reads _circleScale and _currentCloudSpeed as they stand, so both must be updated before the
    /// call.
    /// </summary>
    public void SpawnCloud()
    {
        var go = _cloudPrefab.Instantiate(_cloudContainer);
        var cloud = go.GetComponent<CloudItem>() ?? throw new InvalidOperationException($"{_cloudPrefab.Name} has no CloudItem");
        _currentCloud = cloud;
        go.Transform.Position = Transform.Position;
        cloud.SetScale(_circleScale);
        cloud._appearSpeed = _currentCloudSpeed;
        cloud.SetColor(Brightened(_gameManager.gameMainColor));
    }

    /// <summary>The main colour plus a third in every channel, alpha included, unclamped.</summary>
    public static Color Brightened(Color c) => new(c.R + 1f / 3f, c.G + 1f / 3f, c.B + 1f / 3f, c.A + 1f / 3f);

    public void UpdateMaterialColor()
    {
        var c = Brightened(_gameManager.gameMainColor);
        _circleRenderer.StartColor = c;
        _circleRenderer.EndColor = c;
    }

    /// <summary>(world x, world z) of the cloud in play.</summary>
    public Vector2 GetCloudPosition()
    {
        // Zero also means dead centre, so OnCloudHit checks for a cloud before it measures.
        if (_currentCloud is null) return Vector2.Zero;
        var p = _currentCloud.Transform.Position;
        return new Vector2(p.X, p.Z);
    }

    /// <summary>The speed bonus of the tree's height, in the integer steps of the tuning.</summary>
    public float HeightBonus(int level)
    {
        // Level 37 gives 37 / 10 = 3 steps, a bonus of 0.03; at level 50 the remainder is 0 and
        // the bonus starts over. A zero _normalSpeedScore turns the wrap off, and a zero
        // _speedIncreaseScore the bonus.
        int r = _normalSpeedScore == 0 ? level : level % _normalSpeedScore;
        int q = _speedIncreaseScore == 0 ? 0 : r / _speedIncreaseScore;
        return _cloudSpeedPerIncrease * q;
    }

    public void OnCloudHit()
    {
        UpdateMaterialColor();
        // A tap between clouds (after a failure, before the next one comes) judges nothing.
        if (_currentCloud is null) return;
        var game = _gameManager;
        // Distance and level are both read before the cloud is destroyed and Score is called.
        float d = GetCloudPosition().Length();
        float bonus = HeightBonus(game.level);
        bool clean = d < _cleanHitMiss;
        if (clean)
        {
            _currentComboPosition += 1;
            // The third clean hit in a row at level 37 gives 0.03 + 0.3 + 0.06 = 0.39. The combo's
            // share stops growing at ten hits, 0.2 in all.
            _currentCloudSpeed = bonus + (_initialCloudSpeed + _cloudSpeedPerCombo * Math.Clamp(_currentComboPosition, 0, 10));
            HandleComboAnimation();
        }
        else
        {
            // A miss by 1.2 takes 0.2 off: from 1 to 0.8, which shows as 0.15 + 0.85 * 0.8 = 0.83.
            _expectedScale -= d / 6f;
            _currentComboPosition = 0;
            _currentCloudSpeed = bonus + _initialCloudSpeed;
            _circleScale = _minimalScale + (1f - _minimalScale) * Mathx.Clamp01(_expectedScale);
        }
        _currentCloud.DestroyCloud();
        _currentCloud = null;
        var trunk = game.Score(1, clean);

        // Exactly zero still plays on, at the minimal scale. A loss returns here with no cloud in
        // play, so later calls stop at the null check.
        if (_expectedScale < 0f)
        {
            _expectedScale = 0f;
            _circleScale = 0f;
            _circleRenderer.GameObject.SetActive(false);
            game.FailGrow(false);
            _leafController.ShowLeaf(false);
            return;
        }

        // The leaf spins in proportion to the cloud: 0.39 against 0.3 gives 1.3. This needs a
        // non-zero _initialCloudSpeed.
        _leafController._speedMultiplier = _currentCloudSpeed / _initialCloudSpeed;
        _leafController.Move();
        float angle = Rand.Range(0f, 360f);
        _branchGrow.GrowBranch(angle, trunk);
        StartCoroutine(SmoothCircleScale());
        SpawnCloud();
        HandleAudio();
    }

    public void HandleComboAnimation()
    {
        // Only the fourth to sixth hits of a combo have their own trigger; the seventh and later
        // go back to "ClearHit".
        string trigger = _currentComboPosition switch
        {
            4 => "ClearHit2",
            5 => "ClearHit3",
            6 => "ClearHit4",
            _ => "ClearHit",
        };
        _circleAnimator.SetTrigger(trigger);
    }

    /// <summary>
    /// After a miss the combo is already 0, so that is what PlayHit gets.
    /// </summary>
    public void HandleAudio() => _audio.PlayHit(_currentComboPosition);

    public IEnumerator SmoothCircleScale()
    {
        var ring = _circleRenderer.Transform;
        var from = ring.LocalScale;
        // The target is fixed when the routine first runs, so _circleScale must be set before it
        // is started.
        var to = new Vector3(_circleScale, _circleScale, _circleScale);
        float t = 0f;
        while (t <= 1f)
        {
            ring.LocalScale = Vector3.Lerp(from, to, t);
            yield return null;
            t += Time.DeltaTime * _scaleSpeed;
        }
        // The last step can carry t past 1 without drawing the end, so the exact target is set
        // here.
        ring.LocalScale = to;
    }

    /// <summary>
    /// Removes the cloud from play, unlike CloudItem.StopCloud, which only halts its swing.
    /// </summary>
    public void StopCloud()
    {
        if (_currentCloud is null) return;
        _currentCloud.DestroyCloud();
        _currentCloud = null;
    }

    // Between clouds there is no circle to hide.
    public void HideCircle() => _currentCloud?.HideCircle();
}
