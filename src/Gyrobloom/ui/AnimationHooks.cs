using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Shell;

/// <summary>A component that wants to hear when an animation of its object has played out.</summary>
public interface IEndAnimListener
{
    void OnEndAnim();
}

/// <summary>On an animation state: when the state is left, the animated object is hidden.</summary>
public sealed class OnAnimEndDestroyer : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimState state) => animator.GameObject.SetActive(false);
}

/// <summary>On an animation state: when the state is left, every listener on the animated object hears it.</summary>
public sealed class OnEndAnimCaller : StateMachineBehaviour
{
    private readonly List<IEndAnimListener> _found = new();

    public override void OnStateExit(Animator animator, AnimState state)
    {
        animator.GameObject.GetComponents(_found);
        for (int i = 0; i < _found.Count; i++) _found[i].OnEndAnim();
        _found.Clear();
    }
}
