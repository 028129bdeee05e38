namespace Snowroll.Platform;

/// <summary>
/// Code attached to an animator state. Called in the animation phase of the frame, on the
/// animator's clock: enter when the state starts, update each frame while it is the current state
/// (the frame it starts included), exit when a transition or <see cref="Animator.Play(string, float)"/>
/// leaves it (the old state's exit runs before the new state's enter). A disabled or deactivated
/// animator leaves its state without an exit call. One instance serves every animator that uses
/// the controller.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state has started.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Once per animator update while the state is current, after time has advanced.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state is being left.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
