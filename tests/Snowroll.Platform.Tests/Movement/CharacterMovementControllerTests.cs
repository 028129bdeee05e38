/*
 * Drives the movement controller through stepped physics frames and checks the velocity, height
 * and flags it leaves on the ball. Setup builds ground, a ball and a scripted input component; a
 * test then sets the input or rotation, runs simulated time through the fixture and reads the
 * result back. The fixture owns the engine, so the tests dispose it with a using on the returned
 * value. TestInput also drives the ball in the level tests.
 */
using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Physics;

namespace Snowroll.Platform.Tests.Movement;

/// <summary>An input provider with settable answers; a jump request is answered once.</summary>
internal sealed class TestInput : Component, ICharacterInput
{
    public float Horizontal, Vertical;
    public bool JumpRequest;
    public float GetHorizontalInput() => Horizontal;
    public float GetVerticalInput() => Vertical;
    /// <summary>
    /// Reading clears the request, so a flag set before a frame yields true to the first caller and
    /// false after that. A test can therefore tell from JumpRequest whether the controller has
    /// asked.
    /// </summary>
    public bool GetJumpInput()
    {
        bool j = JumpRequest;
        JumpRequest = false;
        return j;
    }
}

public class CharacterMovementControllerTests
{
    /// <summary>
    /// Starts the ball at height 0.5, the height at which the last test expects it to come to rest.
    /// The caller must dispose F.
    /// </summary>
    private static (PhysicsFixture F, GameObject Ball, CharacterMovementController Ctl, TestInput Input) Setup()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var ball = new GameObject(f.Engine, "Ball");
        ball.Transform.Position = new Vector3(0, 0.5f, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
        var input = ball.AddComponent<TestInput>();
        var ctl = ball.AddComponent<CharacterMovementController>();
        ctl.Input = input;
        ctl.Speed = 8f;
        return (f, ball, ctl, input);
    }

    [Fact]
    public void MovesAlongTheFacingAndSidewaysAtTheSetSpeed()
    {
        var (f, ball, ctl, input) = Setup();
        using var _ = f;
        ball.Transform.Rotation = Rotations.Euler(0, 90, 0); // facing +x
        input.Vertical = 1;
        f.Seconds(1);
        var v = ctl.Body!.Velocity;
        Assert.Equal(8f, v.X, 1);
        Assert.Equal(0f, v.Z, 1);
        Assert.True(ctl.IsGrounded);

        input.Vertical = 0;
        input.Horizontal = -1; // left of +x is +z
        f.Seconds(0.5);
        Assert.Equal(8f, ctl.Body.Velocity.Z, 1);
        Assert.Equal(0f, ctl.Body.Velocity.X, 1);
        Assert.Equal(90f, ball.Transform.EulerAngles.Y, 1); // the body does not turn
    }

    [Fact]
    public void JumpRequestIsTakenOnceAndTheSphereIsNotGroundedUntilItLands()
    {
        var (f, ball, ctl, input) = Setup();
        using var _ = f;
        f.Seconds(0.5);
        Assert.True(ctl.IsGrounded);
        input.JumpRequest = true;
        f.Host.RunFrame();
        Assert.False(input.JumpRequest);
        Assert.True(ctl.IsJumping);
        Assert.False(ctl.IsGrounded);
        // The centre started near 0.5, so being above 1 after 0.4 seconds shows a real rise.
        f.Seconds(0.4);
        Assert.True(ball.Transform.Position.Y > 1f);
        Assert.False(ctl.IsGrounded);
        f.Seconds(1.5);
        Assert.True(ctl.IsGrounded);
        Assert.False(ctl.IsJumping);
    }

    [Fact]
    public void SwitchedOffItHoldsTheBodyWhereItIsPlacedAndJumpsAtOnceWhenReleased()
    {
        var (f, ball, ctl, _) = Setup();
        using var __ = f;
        ctl.Enabled = false;
        ball.Transform.Position = new Vector3(0, 5, 0);
        f.Seconds(1);
        Assert.Equal(5f, ball.Transform.Position.Y, 3);
        ctl.Enabled = true;
        // Called in mid-air at height 5, and the velocity is read before another frame runs, so
        // gravity has not yet reduced it.
        ctl.Jump();
        Assert.Equal(ctl.JumpSpeed, ctl.Body!.Velocity.Y, 3);
        f.Seconds(3);
        Assert.True(ctl.IsGrounded);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }
}
