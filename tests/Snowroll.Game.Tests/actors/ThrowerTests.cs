/*
 * Follows a throw through the thrower's animation states, from Idle through WindUp and Hold to
 * Release, with the run's actors and managers from RunRig in place. Throw sets the animator's
 * trigger, and the tests then advance the host by frames, by seconds or until a state is reached.
 * During the wind-up the rush meter decides whether the animation slows down; at the release the
 * real ball replaces the one in the hand, and the recorders, game timer and camera alignment
 * begin.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

public sealed class ThrowerTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Puts the manager's flags in place directly and then throws, without going through the
    /// manager's own start. Two frames run first so that the animator has reached Idle, as the
    /// trigger test checks.
    /// </summary>
    private RunRig Started(bool meterSweeping)
    {
        var rig = RunRig.Create();
        host.RunFrames(2);
        rig.Gm.m_isGameStarted = true;
        rig.Gm.m_rushIndicatorStarted = meterSweeping;
        rig.Thrower.Throw();
        return rig;
    }

    [Fact]
    public void ThrowSetsTheTriggerOncePerScene()
    {
        var rig = RunRig.Create();
        host.RunFrames(2);
        Assert.True(rig.Animator.IsInState("Idle"));
        rig.Thrower.Throw();
        Assert.True(rig.Thrower.m_wasThrow);
        host.RunFrame();
        Assert.True(rig.Animator.IsInState("WindUp"));
        // The first trigger was used up by the change to WindUp. If this call set it again it
        // would still be pending, so the check shows that m_wasThrow blocks a repeat.
        rig.Thrower.Throw();
        Assert.False(rig.Animator.GetTrigger("Throw"));
    }

    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 1f)]
    public void TheWindUpSlowsDownOnlyWhileTheMeterSweeps(bool sweeping, float speed)
    {
        var rig = Started(sweeping);
        // Stops 0.1 s before the slowdown event; the next 0.2 s carry the animation 0.1 s past it.
        host.RunSeconds(GameSceneBuilder.SlowdownEventTime - 0.1f);
        Assert.Equal(1f, rig.Animator.Speed);
        host.RunSeconds(0.2f);
        Assert.Equal(speed, rig.Animator.Speed);
        rig.Thrower.RestoreSpeed();
        Assert.Equal(1f, rig.Animator.Speed);
    }

    [Fact]
    public void TheMetersStopRestoresTheSpeed()
    {
        var rig = Started(meterSweeping: false);
        // The meter starts after the throw, so the slowdown has to depend on the meter's state
        // when the event arrives. Stopping it restores the speed within the call, with no frame in
        // between.
        rig.Gm.StartRushIndicator();
        host.RunSeconds(GameSceneBuilder.SlowdownEventTime + 0.1f);
        Assert.Equal(0.3f, rig.Animator.Speed);
        rig.Gm.StopRushIndicator();
        Assert.Equal(1f, rig.Animator.Speed);
    }

    [Fact]
    public void DuringTheHoldTheHiddenBallRidesInTheHandAndNothingIsCountedYet()
    {
        var rig = Started(meterSweeping: false);
        Assert.True(host.RunUntil(() => rig.Animator.IsInState("Hold"), 200));
        var ball = rig.Ball;
        var fake = rig.Thrower.m_fakeSnowball!;
        int holdFrames = 0;
        // Checks the state in every frame of the hold. The condition is tested again after each
        // frame, so the release frame itself is not judged by these rules.
        while (rig.Animator.IsInState("Hold"))
        {
            Assert.True(fake.Enabled);
            Assert.False(ball.m_snowballMeshRenderer!.Enabled);
            Assert.True(ball.m_movementController!.Enabled);
            Assert.True(ball.m_meshTrailRenderer!.GameObject.ActiveSelf);
            Assert.True(ball.m_dirtTrailRenderer!.GameObject.ActiveSelf);
            // The two balls share a position, so swapping their visibility at the release shows no
            // jump.
            Assert.True(Vector3.Distance(fake.Transform.Position, ball.Transform.Position) < 1e-4f);
            Assert.False(ball.m_isThrowed);
            Assert.False(rig.Gm.m_gameTimerStarted);
            Assert.False(rig.Distance.m_isRecording);
            host.RunFrame();
            holdFrames++;
        }
        // At 60 frames a second 0.35 s is 21 frames; the range leaves room for where the state
        // changes fall.
        Assert.InRange(holdFrames, 15, 30); // 0.35 s
    }

    [Fact]
    public void TheReleaseLaunchesTheBallAndStartsTheRunProper()
    {
        var rig = Started(meterSweeping: false);
        Assert.True(host.RunUntil(() => rig.Ball.m_isThrowed, 300));
        var ball = rig.Ball;
        Assert.True(rig.Animator.IsInState("Release"));
        Assert.False(rig.Thrower.m_fakeSnowball!.Enabled);
        Assert.True(ball.m_snowballMeshRenderer!.Enabled);
        Assert.Equal(1f, ball.m_characterManualInput!.m_input.Y);
        Assert.True(ball.m_movementController!.IsJumping);
        Assert.Same(ball.Transform, rig.Actors.Camera.target);
        Assert.True(rig.Distance.m_isRecording);
        Assert.True(rig.Rewards.m_isRecording);
        Assert.True(rig.Gm.m_gameTimerStarted);
        // The timer has been started but has not advanced yet, so the time spent on wind-up and
        // hold is not counted.
        Assert.Equal(0f, rig.Gm.m_gameTimer);
        Assert.True(rig.Gm.IsCameraVerticalAlignmentOn);

        // Off it goes, down the slope and forward.
        var from = ball.Transform.Position;
        host.RunSeconds(2.5);
        var moved = ball.Transform.Position - from;
        Assert.True(moved.Z > 30f, $"moved {moved}");
        Assert.True(moved.Y < 0f, $"moved {moved}");
        // The ball was jumping at the release, so being grounded here means it has landed and is
        // rolling.
        Assert.True(ball.m_movementController.IsGrounded);
    }
}
