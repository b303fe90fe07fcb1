using System.Collections;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Shell;

/// <summary>
/// The confirmation after a capture: each time it shows, it starts to disappear after a while,
/// and the end of that animation hides it.
/// </summary>
public sealed class CaptureAllert : Component, IEndAnimListener
{
    public const string DisableTrigger = "Disable";

    internal Animator _animator = null!;
    public float _disappearDelay = 3f;

    protected override void OnEnable() => StartCoroutine(Disappear());

    private IEnumerator Disappear()
    {
        yield return new WaitForSeconds(_disappearDelay);
        _animator.SetTrigger(DisableTrigger);
    }

    /// <summary>The disappearing animation has played out.</summary>
    public void OnEndAnim() => GameObject.SetActive(false);
}
