/*
 * Drives the gallery without a window: GalleryProbe supplies the host, scripted keys go in through
 * its Input, and the man's Transform and Animator are read back after a counted number of frames.
 * The steps build on each other, since keys stay down until released.
 */
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>The gallery's stick man, walked with the arrow keys, headless.</summary>
public class GalleryStickManTests
{
    [Fact]
    public void TheArrowKeysWalkTheStickManAndHisStrideFollowsTheSpeed()
    {
        using var probe = new GalleryProbe();
        var host = probe.Host;
        var man = host.Engine.FindObject("StickMan")!;
        var animator = man.GetComponent<Animator>()!;
        host.RunFrames(30); // settled on the floor
        var start = man.Transform.Position;
        Assert.True(animator.IsInState("Idle"));

        host.Input.KeyDown(Key.Up);
        host.RunFrames(60);
        Assert.Equal(10f, animator.GetFloat("Speed"), 3);
        Assert.True(animator.IsInState("Walk"));
        float walked = Vector3Flat(man.Transform.Position - start);
        Assert.InRange(walked, 8f, 11f); // about 10 units in a second

        host.Input.KeyDown(Key.RightShift);
        host.RunFrame();
        // Up is still held here, so adding right shift cuts Speed from 10 to about 3.333, and a
        // single frame must be enough to show it.
        Assert.Equal(10f / 3f, animator.GetFloat("Speed"), 3);
        host.Input.KeyUp(Key.Up);
        host.Input.KeyUp(Key.RightShift);
        host.RunFrames(2);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// Leaves out Y, so a change of height does not count as distance walked.
    /// </summary>
    private static float Vector3Flat(System.Numerics.Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
