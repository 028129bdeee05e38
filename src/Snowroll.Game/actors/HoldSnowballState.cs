/*
 * Hands the ball from the throw animation to physics and steering through the animator's state
 * callbacks. Entry readies the ball and the distance display, updates pin the ball to the hand's
 * copy, and exit swaps the two and starts the run's recorders and timer. No state is kept between
 * callbacks; the singletons are looked up on each call.
 */
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// On the thrower's hold state: while it plays the real ball rides hidden in the hand behind the
/// decorative copy; leaving it releases the ball and starts the run proper.
/// </summary>
public sealed class HoldSnowballState : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var ball = Snowball.Instance;
        if (ball?.m_movementController != null) ball.m_movementController.Enabled = true;
        var ui = UIManager.Instance;
        if (ui?.m_distanceTxt != null) ui.m_distanceTxt.Value = "0";
        ui?.m_bestDistanceLabel?.GameObject.SetActive(false);
        ball?.m_meshTrailRenderer?.GameObject.SetActive(true);
        ball?.m_dirtTrailRenderer?.GameObject.SetActive(true);
        var fake = SnowballThrowerCharacter.Instance?.m_fakeSnowball;
        if (fake != null) fake.Enabled = true;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var ball = Snowball.Instance;
        var fake = SnowballThrowerCharacter.Instance?.m_fakeSnowball;
        // The copy moves with the hand, so the position is rewritten on each update; rotation and
        // size stay untouched.
        if (ball != null && fake != null) ball.Transform.Position = fake.Transform.Position;
    }

    /// <summary>The release.</summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var ball = Snowball.Instance;
        var fake = SnowballThrowerCharacter.Instance?.m_fakeSnowball;
        if (fake != null) fake.Enabled = false;
        // Without a ball the rest of the release is skipped, including the timer and the start
        // event.
        if (ball == null) return;
        if (ball.m_snowballMeshRenderer != null) ball.m_snowballMeshRenderer.Enabled = true;
        ball.m_movementController?.Jump();
        // Snowball.UpdateSize returns early until this is set, so the size holds still in the
        // hand.
        ball.m_isThrowed = true;
        // Snowball.Steer writes only X, so it leaves this drive alone; Kill zeroes both. At 1 the
        // model spins at its full m_modelRotationSpeed.
        if (ball.m_characterManualInput != null) ball.m_characterManualInput.m_input.Y = 1f;
        if (CameraController.Instance != null) CameraController.Instance.target = ball.Transform;
        DistanceManager.Instance?.StartDistanceRecording();
        RewardManager.Instance?.StartRecordingReward();
        GameManager.Instance?.StartCameraVerticalAligment();
        GameManager.Instance?.StartGameTimer();
        Tutorial_Swipe.Instance?.WaitForSnowballGrounded();
        TallyxManager.SendMatchStartEvent();
    }
}
