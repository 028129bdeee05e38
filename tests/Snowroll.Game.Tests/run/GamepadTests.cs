using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>
/// A gamepad in the real game scene, fed through the engine's input layer as the window's pad
/// polling feeds it: the stick and D-pad steer, A is the primary button, X doubles, Start pauses,
/// and a pad pulled out mid-run pauses the game.
/// </summary>
public sealed class GamepadTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-pad").FullName;
    private readonly HeadlessHost host;

    public GamepadTests()
    {
        host = GameTestHost.Game(dir);
        DesktopServices.Install(host.Engine);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
        host.Input.GamepadPlugged(true);
        host.RunFrame();
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    private static GameManager Gm => GameManager.Instance!;

    private void Press(GamepadButton button)
    {
        host.Input.ButtonDown(button);
        host.RunFrame();
        host.Input.ButtonUp(button);
        host.RunFrame();
    }

    // Raw stick x → the steering target: nothing inside the dead zone, then evenly up to full deflection.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0f)]   // a worn stick resting off centre does not steer
    [InlineData(0.2f, 0f)]    // the dead zone's edge
    [InlineData(0.6f, 0.5f)]  // half way between the dead zone and full tilt
    [InlineData(1f, 1f)]      // full tilt: the drag's full deflection
    [InlineData(-1f, -1f)]
    [InlineData(-0.44f, -0.3f)]
    [InlineData(1.5f, 1f)]    // a pad reporting past its range is held to it
    public void TheStickSteersPastItsDeadZone(float raw, float target)
    {
        host.Input.AxisMoved(GamepadAxis.LeftX, raw);
        host.RunFrame();
        Assert.Equal(target, SteeringInput.Target(host.Engine, Gm.m_joystick), 4);
        Assert.Equal(raw is > 0.2f or < -0.2f ? InputDevice.Gamepad : InputDevice.Pointer, host.Input.LastDevice);
    }

    [Fact]
    public void TheDpadSteersFullyAndADragStillWinsWhileItLasts()
    {
        host.Input.AxisMoved(GamepadAxis.LeftX, 0.5f);
        host.Input.ButtonDown(GamepadButton.DpadLeft);
        host.RunFrame();
        Assert.Equal(-1f, SteeringInput.Target(host.Engine, Gm.m_joystick)); // the D-pad over a half-tilted stick
        var joystick = Gm.m_joystick!;
        joystick.isBeginDrag = true;
        joystick.value = new System.Numerics.Vector2(0.25f, 0f);
        Assert.Equal(0.25f, SteeringInput.Target(host.Engine, joystick));
    }

    [Fact]
    public void TheSteeringKeysSteerFullyAndFollowTheirBinding()
    {
        var keys = host.Engine.Services.Get<SettingsStore>().Keys;
        float Held(Key key)
        {
            host.Input.KeyDown(key);
            host.RunFrame();
            float t = SteeringInput.Target(host.Engine, Gm.m_joystick);
            host.Input.KeyUp(key);
            host.RunFrame();
            return t;
        }
        Assert.Equal(1f, Held(Key.Right));
        Assert.Equal(-1f, Held(Key.A));
        Assert.Equal(InputDevice.Keyboard, host.Input.LastDevice);
        Assert.True(keys.Bind(InputAction.SteerRight, Key.L));
        Assert.Equal(0f, Held(Key.Right));
        Assert.Equal(1f, Held(Key.L));
    }

    [Fact]
    public void FullTiltSteersTheBallAsFastAsAFullDrag()
    {
        Press(GamepadButton.A); // play
        Assert.True(Gm.m_isGameStarted);
        host.Input.AxisMoved(GamepadAxis.LeftX, 1f);
        host.RunFrames(20);
        float byStick = Snowball.Instance!.m_desiredInput;
        Assert.True(byStick > 0.3f, $"the stick steered to {byStick}");

        // The same number of frames of a drag held at full deflection, from straight ahead again.
        host.Input.AxisMoved(GamepadAxis.LeftX, 0f);
        host.RunFrames(200);
        Assert.Equal(0f, Snowball.Instance.m_desiredInput, 3);
        var d = host.Display;
        float reach = Gm.m_joystick!.maxRange * Gm.m_joystick.canvasScaler!.LocalScale.X;
        host.Input.PointerDown(d.Width * 0.3f, d.Height * 0.3f);
        host.Input.PointerMove(d.Width * 0.3f, d.Height * 0.3f + 20f); // the drag begins here
        host.RunFrame();
        host.Input.PointerMove(d.Width * 0.3f + reach * 1.5f, d.Height * 0.3f + 20f);
        float before = Snowball.Instance.m_desiredInput;
        host.RunFrames(20);
        Assert.Equal(1f, Gm.m_joystick.value.X, 3);
        Assert.True(MathF.Abs(before) < 0.01f, $"not straight before the drag: {before}");
        Assert.Equal(byStick, Snowball.Instance.m_desiredInput, 2);
    }

    [Fact]
    public void ThePromptsFollowTheLastDeviceUsed()
    {
        var play = UIManager.Instance!.m_tapToPlayButton!.GetComponentInChildren<Text>()!;
        Assert.Equal("tap to play", play.Value); // the pointer until something else is used
        host.Input.AxisMoved(GamepadAxis.LeftY, 0.1f); // a stick at rest is no use of the pad
        host.RunFrame();
        Assert.Equal("tap to play", play.Value);
        Press(GamepadButton.Y);
        Assert.Equal("press A", play.Value);
        host.Input.KeyDown(Key.F12); // a screenshot is no use of the keyboard
        host.RunFrame();
        Assert.Equal("press A", play.Value);
        host.Input.KeyDown(Key.Down);
        host.RunFrame();
        Assert.Equal("press Space", play.Value);
        host.Engine.Services.Get<SettingsStore>().Keys.Bind(InputAction.Primary, Key.P);
        host.RunFrame();
        Assert.Equal("press P", play.Value);
        host.Tap(10f, host.Display.Height - 300f); // the pointer again, over the world
        Assert.Equal("tap to play", play.Value);

        Press(GamepadButton.A);
        Assert.True(host.RunUntil(() => Gm.m_stopRushIndicatorButton!.ActiveInHierarchy, 600));
        host.RunFrame();
        var stop = Gm.m_stopRushIndicatorButton!.GetComponentInChildren<Text>()!;
        Assert.Equal("press A", stop.Value);
        host.Input.KeyDown(Key.Left);
        host.RunFrame();
        Assert.Equal("P", stop.Value);
    }

    [Fact]
    public void APlaysThenStopsTheMeter()
    {
        Press(GamepadButton.A);
        Assert.True(Gm.m_isGameStarted);
        Assert.True(host.RunUntil(() => Gm.m_rushIndicatorStarted, 600));
        Press(GamepadButton.A);
        Assert.False(Gm.m_rushIndicatorStarted);
        Assert.True(Gm.m_rushIndicatorFinalValue >= 1f);
    }

    [Fact]
    public void PullingThePadOutMidRunPausesAndStartResumes()
    {
        var overlay = host.Engine.Services.Get<PauseOverlay>();
        Press(GamepadButton.A);
        host.RunFrames(30);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Input.ButtonDown(GamepadButton.Y);
        host.RunFrame();
        host.Input.ButtonDown(GamepadButton.A); // pressed as it is pulled out: lost with the pad
        host.Input.GamepadPlugged(false);
        host.RunFrame();
        Assert.True(overlay.IsOpen);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(host.Input.GetButton(GamepadButton.A));
        Assert.False(host.Input.GetButton(GamepadButton.Y)); // held: let go
        Assert.True(host.Input.GetButtonUp(GamepadButton.Y));

        // plugged back in, Start resumes; Start again pauses, and B resumes too
        host.Input.GamepadPlugged(true);
        host.RunFrame();
        Assert.True(overlay.IsOpen);
        Press(GamepadButton.Start);
        Assert.False(overlay.IsOpen);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Press(GamepadButton.Start);
        Assert.True(overlay.IsOpen);
        Press(GamepadButton.B);
        Assert.False(overlay.IsOpen);
    }
}
