/*
 * Checks how the snowball's size, speed, look, spin, steering and breaking respond to the ground,
 * the run state and the joystick. Each test builds a BallRig, sets the ground, powers and size by
 * hand, then runs headless frames and compares the result with rate times elapsed time. Within a
 * frame the ground probe decides the size change and the new size decides the speed, so many
 * expected numbers follow from m_desiredScale. Tests that measure growth or shrinking start from
 * Settled, because size only changes on the ground, after the throw and while the game is started.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

public sealed class SnowballTests : IDisposable
{
    /// <summary>
    /// Seconds per host frame that the expected values assume; 30 frames are half a second.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>Settles the ball on the ground before a measurement starts.</summary>
    private BallRig Settled(bool dirt = false)
    {
        var rig = BallRig.Create(dirt);
        host.RunFrames(3);
        // A ball still falling would hold its size, and the frames it spent in the air would be
        // missing from the measured change.
        Assert.True(rig.Mover.IsGrounded);
        return rig;
    }

    [Theory]
    [InlineData(2f, 1f, 1f)]     // rate = power × multiplier − 1
    [InlineData(1.5f, 2f, 2f)]
    [InlineData(1f, 1f, 0f)]     // a launch power of 1 keeps the size
    [InlineData(0.8f, 1f, 0f)]   // below 1 it never shrinks on snow
    public void GrowsOnSnowByLaunchPowerTimesMultiplierMinusOne(float power, float multiplier, float rate)
    {
        var rig = Settled();
        rig.MakeGround(dirt: false, multiplier);
        rig.Rolling(launchPower: power);
        host.RunFrames(30);
        Assert.Equal(rate, rig.Ball.m_scaleIncreasingSpeed, 4);
        // With power 2 and multiplier 1 the rate is 1 per second, so half a second takes the size
        // from 1 to 1.5; with 1.5 and 2 it ends at 2.
        Assert.Equal(1f + rate * 30 * Frame, rig.Ball.m_desiredScale, 3);
        Assert.Equal(new Vector3(rig.Ball.m_desiredScale), rig.Ball.m_modelRootTr!.LocalScale);
    }

    [Theory]
    [InlineData(1.5f, null, 0.5f)]  // dirt by layer alone: multiplier 1
    [InlineData(1.5f, 2f, 2f)]
    [InlineData(0.9f, 1f, 0f)]
    public void ShrinksOnDirtByFreezeTimesMultiplierMinusOne(float freeze, float? multiplier, float rate)
    {
        var rig = Settled();
        rig.MakeGround(dirt: true, multiplier);
        // Starting at 3 leaves room to shrink: the fastest row loses 1 in half a second and ends
        // at 2, so the minimum size doesn't interfere.
        rig.Ball.m_desiredScale = 3f;
        // The launch power of 5 must have no influence on dirt; the rate comes from freeze alone,
        // for example 1.5 × 2 − 1 = 2.
        rig.Rolling(launchPower: 5f, freeze: freeze);
        host.RunFrames(30);
        Assert.True(rig.Ball.m_inDirt);
        Assert.Equal(rate, rig.Ball.m_scaleDecreasingSpeed, 4);
        Assert.Equal(3f - rate * 30 * Frame, rig.Ball.m_desiredScale, 3);
    }

    [Fact]
    public void AtItsMinimumOnDirtTheBallBreaksAtOnceAndStillTakesItsFinalSize()
    {
        var rig = Settled(dirt: true);
        // The size is put at the minimum by hand. With a shrink rate of 0 the break has to come
        // from being at the minimum, not from a change of size in this frame.
        rig.Ball.m_desiredScale = rig.Ball.m_minScale;
        rig.Rolling(freeze: 1f); // shrink rate 0
        host.RunFrame();
        Assert.True(rig.Ball.m_isKilled);
        Assert.False(rig.Gm.m_isGameStarted);
        // The model's scale is still written in the frame that breaks the ball, so it matches the
        // final size.
        Assert.Equal(new Vector3(rig.Ball.m_minScale), rig.Ball.m_modelRootTr!.LocalScale);
        Assert.False(rig.Ball.m_snowballMeshRenderer!.Enabled);
        Assert.False(rig.Ball.m_snowballCollider!.Enabled);
        Assert.True(rig.Pieces.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, rig.Input.m_input);

        // Held where it broke: without its collider it must not sink through the ground.
        var at = rig.Ball.Transform.Position;
        host.RunFrames(60);
        Assert.True(Vector3.Distance(at, rig.Ball.Transform.Position) < 1e-3f, $"moved to {rig.Ball.Transform.Position}");
        Assert.Equal(rig.Ball.m_speedMin, rig.Mover.Speed); // the speed step still runs
    }

    [Fact]
    public void GrowthStopsAtTheMaximumWithTopSpeedAndWidestTrail()
    {
        var rig = Settled();
        var trail = new GameObject("Trail").AddComponent<MeshTrailRenderer>();
        rig.Ball.m_meshTrailRenderer = trail;
        // At rate 2 the size gains about 0.033 a frame and meets the maximum of 10 after a few
        // frames; the rest of the 20 check that it stays there.
        rig.Ball.m_desiredScale = 9.9f;
        rig.Rolling(launchPower: 3f);
        host.RunFrames(20);
        Assert.Equal(10f, rig.Ball.m_desiredScale);
        Assert.Equal(30f, rig.Ball.m_desiredSpeed);
        Assert.Equal(30f, rig.Mover.Speed);
        Assert.Equal(rig.Ball.m_trailScaleMax, trail.Scale);
    }

    [Fact]
    public void SizeHoldsInTheAirBeforeTheReleaseAndOutsideTheRun()
    {
        // A start 30 units up keeps this ball airborne for the whole third of a second, while the
        // other ball differs by not having been thrown.
        var air = BallRig.Create(height: 30f).Rolling(launchPower: 3f);
        var unthrown = BallRig.Create().Rolling(launchPower: 3f);
        unthrown.Ball.m_isThrowed = false;
        host.RunFrames(20);
        Assert.False(air.Mover.IsGrounded);
        Assert.Equal(1f, air.Ball.m_desiredScale);
        Assert.Equal(1f, unthrown.Ball.m_desiredScale);

        // The conditions are swapped: now the ball is thrown but the game is not started, and that
        // alone must hold the size.
        unthrown.Ball.m_isThrowed = true;
        unthrown.Gm.m_isGameStarted = false;
        host.RunFrames(5);
        Assert.Equal(1f, unthrown.Ball.m_desiredScale);
    }

    /// <summary>
    /// Speed runs linearly from 20 at size 0.1 to 30 at size 10. Size 1 gives 20 + 10 × 0.9 / 9.9 =
    /// 20.909, and the midpoint 5.05 gives 25.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 20f)]
    [InlineData(1f, 20.909090f)]
    [InlineData(5.05f, 25f)]
    [InlineData(10f, 30f)]
    public void SpeedFollowsSizeBetweenTheBounds(float size, float speed)
    {
        var rig = BallRig.Create();
        rig.Ball.m_desiredScale = size;
        host.RunFrame();
        Assert.Equal(speed, rig.Ball.m_desiredSpeed, 3);
        Assert.Equal(speed, rig.Mover.Speed, 3);
    }

    [Fact]
    public void LookBlendsToDirtOverTwoSecondsAndBackOnSnow()
    {
        var rig = Settled(dirt: true);
        // Read after the settling frames, which may already have moved the blend, so the next
        // check is relative to it.
        float start = rig.Material.GetFloat("_Lerp");
        host.RunFrames(60);
        Assert.Equal(start + 0.5f, rig.Material.GetFloat("_Lerp"), 3);
        // 130 frames on dirt exceed the 120 a full blend takes, so the value must have stopped at
        // exactly 1.
        host.RunFrames(70);
        Assert.Equal(1f, rig.Material.GetFloat("_Lerp"));
        rig.MakeGround(dirt: false);
        // Half a second at 0.5 per second takes the blend back from 1 to 0.75.
        host.RunFrames(30);
        Assert.Equal(0.75f, rig.Material.GetFloat("_Lerp"), 2);
        Assert.Equal(rig.Ball.m_textureLerp, rig.Material.GetFloat("_Lerp"));
    }

    [Fact]
    public void EachFrameUsesThatFramesProbeForSizeAndThatFramesSizeForSpeed()
    {
        var rig = Settled().Rolling(launchPower: 2f, freeze: 3f);
        rig.Ball.m_desiredScale = 5f;
        rig.MakeGround(dirt: true);
        // Just one frame runs after the ground changes. A probe result used a frame late would
        // still see snow, and the ball would not shrink here.
        host.RunFrame();
        Assert.True(rig.Ball.m_inDirt);
        Assert.Equal(5f - 2f * Frame, rig.Ball.m_desiredScale, 4); // shrunk in the very frame the ground turned
        // Size 5 − 2/60 = 4.96667: 20 + 10 × (4.96667 − 0.1) / 9.9.
        Assert.Equal(24.91582f, rig.Ball.m_desiredSpeed, 3);
    }

    [Fact]
    public void ModelSpinsOnlyWithForwardDrive()
    {
        var rig = BallRig.Create();
        rig.Ball.m_modelRotationSpeed = 360f;
        // With a spin speed set but no vertical input, ten frames must leave the model unturned.
        host.RunFrames(10);
        Assert.Equal(Quaternion.Identity, rig.Ball.m_modelTr!.LocalRotation);
        rig.Input.m_input.Y = 1f;
        host.RunFrames(15); // a quarter second at 360°/s
        Assert.Equal(90f, rig.Ball.m_modelTr.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void SteeringEasesTowardTheDragAndFreezesWhenTheRunEnds()
    {
        var rig = BallRig.Create().Rolling();
        rig.Joystick.value = new Vector2(1f, 0f);
        host.RunFrame();
        // One frame covers a tenth of the way from 0 to the stick's 1, since 6 × 1/60 = 0.1.
        Assert.Equal(6f * Frame, rig.Ball.m_desiredInput, 4);
        Assert.Equal(rig.Ball.m_desiredInput, rig.Input.m_input.X);
        host.RunFrames(60);
        Assert.True(rig.Ball.m_desiredInput > 0.99f);

        rig.Ball.Kill();
        float frozen = rig.Ball.m_desiredInput;
        // The stick is thrown to the other side to show that it is no longer followed: the eased
        // value keeps its last number while the input passed to the mover is zero.
        rig.Joystick.value = new Vector2(-1f, 0f);
        host.RunFrames(10);
        Assert.Equal(frozen, rig.Ball.m_desiredInput);
        Assert.Equal(Vector2.Zero, rig.Input.m_input);
    }

    [Fact]
    public void KillActsOnce()
    {
        var rig = BallRig.Create().Rolling();
        rig.Ball.Kill();
        Assert.True(rig.Ball.m_isKilled);
        Assert.True(rig.Gm.IsInvoking(nameof(GameManager.ShowRewardView)));
        // A second break (an obstacle in the same frame) changes nothing.
        rig.Gm.CancelInvoke();
        // Together with the cancelled call, the input and the mesh are put back by hand. A second
        // Kill that did anything would zero the input, hide the mesh or schedule the reward view
        // again.
        rig.Input.m_input = new Vector2(0.5f, 1f);
        rig.Ball.m_snowballMeshRenderer!.Enabled = true;
        rig.Ball.Kill();
        Assert.Equal(new Vector2(0.5f, 1f), rig.Input.m_input);
        Assert.True(rig.Ball.m_snowballMeshRenderer.Enabled);
        Assert.False(rig.Gm.IsInvoking(nameof(GameManager.ShowRewardView)));
    }

    [Fact]
    public void ManualInputAnswersAJumpRequestOnce()
    {
        var input = new GameObject("Input").AddComponent<CharacterManualInput>();
        input.m_input = new Vector2(-0.5f, 1f);
        input.m_jump = true;
        Assert.Equal(-0.5f, input.GetHorizontalInput());
        Assert.Equal(1f, input.GetVerticalInput());
        // Reading the jump also clears it, so one request yields one jump; reading the axes has no
        // such effect.
        Assert.True(input.GetJumpInput());
        Assert.False(input.GetJumpInput());
    }

    [Fact]
    public void DeveloperReadoutsShowSizeAndSpeed()
    {
        var rig = BallRig.Create();
        rig.Ball.m_desiredScale = 2.5f;
        var scaleText = new GameObject("ScaleText").AddComponent<Text>();
        var speedText = new GameObject("SpeedText").AddComponent<Text>();
        new GameObject("Scale").AddComponent<Dev_CurrentScaleOutput>().m_text = scaleText;
        new GameObject("Speed").AddComponent<Dev_CurrentSpeedOutput>().m_text = speedText;
        // Only the size was set, so the speed text depends on the speed being derived from it and
        // shown within this one frame.
        host.RunFrame();
        Assert.Equal("scale: 2.5", scaleText.Value);
        Assert.Equal("speed: 22.424242", speedText.Value); // 20 + 10 × (2.5 − 0.1) / 9.9
    }
}
