namespace Gyrobloom.Engine.Animation;

/// <summary>Code attached to an animation state: hears when the state is entered, each frame in it, and when it is left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimState state) { }
    public virtual void OnStateUpdate(Animator animator, AnimState state) { }
    public virtual void OnStateExit(Animator animator, AnimState state) { }
}

/// <summary>A state hook made from plain callbacks.</summary>
internal sealed class CallbackBehaviour(Action<Animator>? enter, Action<Animator>? exit) : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimState state) => enter?.Invoke(animator);
    public override void OnStateExit(Animator animator, AnimState state) => exit?.Invoke(animator);
}
