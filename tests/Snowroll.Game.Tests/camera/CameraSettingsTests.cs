/*
 * Tests the camera settings record, both its arithmetic and the way CameraController applies,
 * reports and animates it. Lerp and Add are checked on plain records; the other tests use Rig,
 * which puts a controller, a camera and a MainCamera on one object and runs a frame.
 * AnimateSettings applies its first record inside the call, blends over the following frames in
 * real time and finishes on its second record. The count of running sequences shows that nothing
 * is left behind.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.camera;

public sealed class CameraSettingsTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Derives the other fields from a few numbers so that a mixed-up field is likely to show.
    /// Record(70, 20, 6) has offset (2, 0.6, 1), distances 6 to 8 and zoom speed 7.
    /// </summary>
    private static CameraSettings Record(float fov, float yaw, float distance, float pitch = 0f) => new()
    {
        cameraFOV = fov,
        cameraOffset = new Vector3(yaw / 10f, distance / 10f, 1f),
        cameraMinDistance = distance,
        cameraMaxDistance = distance + 2f,
        cameraZoomSpeed = fov / 10f,
        cameraHorizontalRotation = yaw,
        cameraVerticalRotation = pitch,
    };

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void LerpBlendsEveryFieldWithTheFactorClamped(float t, float clamped)
    {
        var a = Record(40f, 10f, 4f, 5f);
        var b = Record(80f, 50f, 12f, 25f);
        // With t = 0.25 the field of view is 40 + 40 × 0.25 = 50 and the yaw is 20; t = 1.5 counts
        // as 1 and gives b's values.
        var r = CameraSettings.Lerp(a, b, t);
        Assert.Equal(40f + 40f * clamped, r.cameraFOV, 4);
        Assert.Equal(10f + 40f * clamped, r.cameraHorizontalRotation, 4);
        Assert.Equal(5f + 20f * clamped, r.cameraVerticalRotation, 4);
        Assert.Equal(4f + 8f * clamped, r.cameraMinDistance, 4);
        Assert.Equal(6f + 8f * clamped, r.cameraMaxDistance, 4);
        Assert.Equal(4f + 4f * clamped, r.cameraZoomSpeed, 4);
        Assert.True(Vector3.Distance(Vector3.Lerp(a.cameraOffset, b.cameraOffset, clamped), r.cameraOffset) < 1e-4f);
    }

    [Fact]
    public void RotationsBlendAsPlainNumbersAndAddSumsEveryField()
    {
        // Halfway between 350 and 10 is 180 as numbers, whereas the shorter way round would give
        // 0. A transition across the wrap therefore swings the long way.
        var half = CameraSettings.Lerp(Record(60f, 350f, 4f), Record(60f, 10f, 4f), 0.5f);
        Assert.Equal(180f, half.cameraHorizontalRotation);

        var sum = CameraSettings.Add(Record(60f, 30f, 10f, 14f), Record(5f, -20f, 3f, 1f));
        Assert.Equal(65f, sum.cameraFOV);
        Assert.Equal(10f, sum.cameraHorizontalRotation);
        Assert.Equal(15f, sum.cameraVerticalRotation);
        Assert.Equal(13f, sum.cameraMinDistance);
        // Both records carry a maximum 2 above their minimum, so the sum's gap is 4: 12 + 5 = 17
        // against 10 + 3 = 13.
        Assert.Equal(17f, sum.cameraMaxDistance);
        Assert.Equal(6.5f, sum.cameraZoomSpeed);
        Assert.True(Vector3.Distance(new Vector3(1f, 1.3f, 2f), sum.cameraOffset) < 1e-5f);
        Assert.Equal(default, CameraSettings.Add(default, default));
    }

    private (CameraController Controller, Camera Camera) Rig()
    {
        // Captured from the setup callback, because Add hands back only the controller.
        Camera? camera = null;
        var controller = GameTestHost.Add<CameraController>("Camera", c =>
        {
            camera = c.GameObject.AddComponent<Camera>();
            c.lockCursor = false;
            var main = c.GameObject.AddComponent<MainCamera>();
            main.m_camera = camera;
        });
        host.RunFrame();
        return (controller, camera!);
    }

    [Fact]
    public void SnapshotAndApplyMapTheRecordOntoTheController()
    {
        var (c, cam) = Rig();
        cam.FieldOfView = 55f;
        // The pitch and field of view differ from the record's 40 and 70, so applying either by
        // mistake would show.
        c.y = 33f;
        c.SetSettings(Record(70f, 20f, 6f, 40f));
        Assert.Equal(new Vector3(2f, 0.6f, 1f), c.offset);
        Assert.Equal((6f, 8f, 7f, 20f), (c.minDistance, c.maxDistance, c.zoomSpeed, c.x));
        Assert.Equal(33f, c.y);         // the record's pitch is not applied
        Assert.Equal(55f, cam.FieldOfView); // nor its field of view

        var now = c.GetCameraSettings();
        Assert.Equal(55f, now.cameraFOV);
        // The snapshot reports a pitch of 0 although the controller's is 33, so pitch does not
        // survive a round trip through the record.
        Assert.Equal(0f, now.cameraVerticalRotation);
        Assert.Equal(20f, now.cameraHorizontalRotation);
        Assert.Equal(c.offset, now.cameraOffset);
    }

    [Fact]
    public void AnimateSettingsStartsAtOnceAndEndsExactlyOnRealTimeWhilePaused()
    {
        var (c, cam) = Rig();
        var a = Record(40f, 0f, 4f);
        var b = Record(80f, 90f, 12f);
        // Game time stands still from here on, so only real time can move the blend.
        host.Engine.Time.TimeScale = 0f;
        c.AnimateSettings(cam, a, b, 1f);
        Assert.Equal(40f, cam.FieldOfView);   // record a applied inside the call
        Assert.Equal(0f, c.x);

        host.RunFrames(30);
        Assert.Equal(45f, c.x, 2);            // half way in real time
        Assert.Equal(60f, cam.FieldOfView, 2);

        // 61 frames in all, one past the full second, so the transition has ended.
        host.RunFrames(31);
        Assert.Equal(90f, c.x);                // b exactly, though the game is paused
        Assert.Equal(80f, cam.FieldOfView);
        Assert.Equal((12f, 14f), (c.minDistance, c.maxDistance));
        Assert.NotEqual(b.cameraHorizontalRotation, c.LastBlendedSettings.cameraHorizontalRotation); // the last blend, not b
        Assert.Equal(0, host.Engine.RunningSequenceCount);
    }

    [Fact]
    public void ASecondTransitionStopsTheFirstAndEndsOnItsOwnRecord()
    {
        var (c, cam) = Rig();
        c.AnimateSettings(cam, Record(40f, 0f, 4f), Record(80f, 90f, 12f), 1f);
        host.RunFrames(30);
        var second = Record(50f, -30f, 20f);
        // Starts while the first transition is half done. Were that one still running, it would
        // keep writing its own blend and end on yaw 90.
        c.AnimateSettings(cam, Record(60f, 200f, 8f), second, 1f);
        Assert.Equal(200f, c.x); // the new one starts from its own record: a jump
        host.RunFrames(61);
        Assert.Equal(-30f, c.x);
        Assert.Equal(50f, cam.FieldOfView);
        Assert.Equal(20f, c.minDistance);
        Assert.Equal(0, host.Engine.RunningSequenceCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ANonPositiveDurationAppliesTheFinalRecordAtOnce(float duration)
    {
        var (c, cam) = Rig();
        c.AnimateSettings(cam, Record(40f, 0f, 4f), Record(80f, 90f, 12f), duration);
        // Checked before any frame runs: the final record must be applied inside the call, and the
        // frame after it must neither change it nor leave a sequence running.
        Assert.Equal(90f, c.x);
        Assert.Equal(80f, cam.FieldOfView);
        host.RunFrame();
        Assert.Equal(0, host.Engine.RunningSequenceCount);
        Assert.Equal(90f, c.x);
    }
}
