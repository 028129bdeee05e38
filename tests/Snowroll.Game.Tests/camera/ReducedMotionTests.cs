using Snowroll.Platform;

namespace Snowroll.Game.Tests.camera;

/// <summary>The player's reduced-motion setting in the real game scene: the ball's break and the camera.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-motion").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    // The break of a ball in a run, with the setting off and on: how far the shake ever moved the
    // camera off where its rig put it, over the second after the break.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithReducedMotionTheBreakShakesNothing(bool reduced, bool shakes)
    {
        using var host = GameTestHost.Game(dir);
        DesktopServices.Install(host.Engine);
        host.Engine.Services.Get<SettingsStore>().ReducedMotion = reduced;
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
        Assert.Equal(reduced, host.Engine.Services.Get<MotionPreference>().Reduced);
        host.Input.KeyDown(Key.Space);
        host.RunFrame();
        host.Input.KeyUp(Key.Space);
        Assert.True(host.RunUntil(() => Snowball.Instance!.m_isThrowed, 900), "the ball was never thrown");
        host.RunFrames(30);

        var camera = MainCamera.Instance!.m_camera!.Transform;
        var shake = camera.GameObject.GetComponent<CameraShake>()!;
        Snowball.Instance!.Kill();
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            most = MathF.Max(most, shake.Offset.Length());
        }
        Assert.Equal(shakes, most > 0.05f);
        if (!shakes) Assert.Equal(0f, most);
        Assert.False(shake.IsShaking); // settled either way
    }

    [Fact]
    public void WithReducedMotionTheCameraBlendsLongerAndEasesIn()
    {
        float Progress(bool reduced)
        {
            using var host = GameTestHost.Game(dir);
            DesktopServices.Install(host.Engine);
            host.Engine.Services.Get<SettingsStore>().ReducedMotion = reduced;
            host.Engine.LoadSceneNow(GameScenes.Game);
            host.RunFrames(2);
            var rig = CameraController.Instance!;
            var a = rig.GetCameraSettings();
            var b = a with { cameraHorizontalRotation = a.cameraHorizontalRotation + 30f };
            rig.AnimateSettings(MainCamera.Instance!.m_camera!, a, b, 1f);
            host.RunSeconds(0.25);
            return (rig.x - a.cameraHorizontalRotation) / 30f;
        }
        float plain = Progress(false), gentle = Progress(true);
        Assert.InRange(plain, 0.2f, 0.3f); // a quarter of the way after a quarter of the second
        Assert.InRange(gentle, 0.02f, 0.12f); // a sixth of a longer blend, eased: slow to start
    }
}
