using Snowroll.Platform;

namespace Snowroll.Gallery;

/// <summary>
/// On both states of the walker's state machine: reads "Speed" each frame, goes to "Walk" when
/// the walker moves and back to "Idle" when it stops, and plays the stride faster the faster it
/// walks (a full-speed stride at 10 units a second, backwards too).
/// </summary>
public sealed class StickManGait : StateMachineBehaviour
{
    /// <summary>Walking speed at which the stride plays at its own pace, units per second.</summary>
    public float FullSpeed = 10f;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        float speed = MathF.Abs(animator.GetFloat("Speed"));
        bool walking = speed > 0.05f;
        if (walking && !animator.IsInState("Walk")) animator.Play("Walk");
        else if (!walking && !animator.IsInState("Idle")) animator.Play("Idle");
        animator.Speed = walking ? MathF.Max(0.35f, speed / FullSpeed) : 1f;
    }
}
