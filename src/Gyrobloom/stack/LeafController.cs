/*
 * Turns the leaf about its Y axis each frame, while StackManager sets the speed multiplier and
 * calls Move after each stop that keeps the game going.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Stack;

/// <summary>The leaf marker at the top of the tree; it spins faster as the clouds speed up.</summary>
public sealed class LeafController : Component
{
    internal GameObject _leaf = null!;
    internal Animator _leafAnimator = null!;
    public float _rotatingSpeed = 50f;
    internal GameObject _budCarpet = null!;
    public bool _isRightTurn;
    public float _speedMultiplier = 1f;

    protected override void Update()
    {
        // In degrees: at 50 a second with a multiplier of 2, a 0.02 second frame turns the leaf by
        // 2.
        float step = _rotatingSpeed * _speedMultiplier * Time.DeltaTime * (_isRightTurn ? 1f : -1f);
        var e = _leaf.Transform.LocalEulerAngles;
        _leaf.Transform.LocalRotation = Mathx.Euler(e.X, e.Y + step, e.Z);
    }

    /// <summary>
    /// The carpet and the "Bloom" flag are opposites: hiding the carpet sets the flag.
    /// </summary>
    public void ShowLeaf(bool isShow)
    {
        _budCarpet.SetActive(isShow);
        _leafAnimator.SetBool("Bloom", !isShow);
    }

    public void Move()
    {
        TriggerAnimation("Shoot");
        // An even chance to reverse, so the direction often carries over.
        if (Rand.Value < 0.5f) _isRightTurn = !_isRightTurn;
    }

    public void ChangeTurn()
    {
        if (Rand.Value < 0.5f) _isRightTurn = !_isRightTurn;
    }

    public void UpdateSpeed(float speedMultiplier) => _speedMultiplier = speedMultiplier;

    public void TriggerAnimation(string name)
    {
        if (_leaf.ActiveSelf) _leafAnimator.SetTrigger(name);
    }
}
