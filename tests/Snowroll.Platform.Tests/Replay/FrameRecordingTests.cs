using System.Globalization;
using System.Text;

namespace Snowroll.Platform.Tests.Replay;

/// <summary>A frame log played into a fresh engine gives it the same frames: lengths, input and screen, frame by frame.</summary>
public class FrameRecordingTests
{
    /// <summary>What one frame saw, bit for bit: its real and scaled length, the pointer events, keys pressed and released, scroll and screen.</summary>
    private static string Seen(Engine engine)
    {
        var input = engine.Services.Get<InputState>();
        var display = engine.Services.Get<RenderWorld>().Display;
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(engine.Time.UnscaledDeltaTime):x8} {engine.Time.TimeSinceStart:R} {engine.PhysicsStepsThisFrame} ");
        foreach (var p in input.PointerEvents) s.Append(CultureInfo.InvariantCulture, $"{p.Kind}@{p.Position.X:R},{p.Position.Y:R} ");
        foreach (var k in new[] { Key.Space, Key.Left, Key.Escape })
            s.Append(input.GetKeyDown(k) ? $"+{k} " : "").Append(input.GetKeyUp(k) ? $"-{k} " : "");
        s.Append(CultureInfo.InvariantCulture, $"scroll {input.Scroll:R} {display.Width}x{display.Height} pad {input.GamepadConnected} ");
        s.Append(CultureInfo.InvariantCulture, $"{input.GetButtonDown(GamepadButton.A)}{input.GetButtonUp(GamepadButton.A)} {input.GetRawAxis(GamepadAxis.LeftX):R} {input.LastDevice}");
        return s.ToString();
    }

    /// <summary>Frame lengths a window might give (with a stall clamped to the engine's limit), and what the player does in some frames.</summary>
    private static void Drive(HeadlessHost host, int frame)
    {
        host.FrameSeconds = frame switch
        {
            5 => 0.25, // a stall: clamped to 0.1 s
            < 20 => 1.0 / 60.0,
            _ => 0.013 + 0.001 * (frame % 7),
        };
        var input = host.Input;
        switch (frame)
        {
            case 3: input.PointerDown(100.5f, 200.25f); input.PointerUp(100.5f, 200.25f); break; // a click within one frame
            case 8: input.PointerDown(10f, 20f); break;
            case 9: input.PointerMove(30f, 25f); input.PointerMove(60f, 26f); break;
            case 12: input.PointerUp(60f, 26f); input.KeyDown(Key.Space); break;
            case 13: input.KeyUp(Key.Space); input.ScrollBy(-1.5f); break;
            case 15: input.GamepadPlugged(true); break;
            case 16: input.ButtonDown(GamepadButton.A); input.AxisMoved(GamepadAxis.LeftX, 0.7f); input.KeyDown(Key.Left); break; // the pad, after a key
            case 17: input.AxisMoved(GamepadAxis.LeftX, -0.05f); break;
            case 18: input.ButtonDown(GamepadButton.A); input.GamepadPlugged(false); break; // pulled out while held
            case 21: host.Display.SetSize(800, 600); input.KeyUp(Key.Left); break;
            case 30: input.KeyDown(Key.Left); input.KeyDown(Key.Escape); input.KeyUp(Key.Escape); break;
        }
    }

    [Fact]
    public void APlayedLogGivesAFreshEngineTheSameFramesAsTheRecordedOne()
    {
        const int frames = 40;
        var recorded = new List<string>();
        byte[] log;
        EngineTiming start;
        using (var live = new HeadlessHost())
        {
            live.RunFrames(7); // the recording starts mid-way, with the clocks somewhere
            live.Engine.Time.TimeScale = 0.5f;
            var recorder = new FrameRecorder(live.Engine);
            live.Engine.Recorder = recorder;
            start = recorder.StartTiming;
            for (int f = 1; f <= frames; f++)
            {
                Drive(live, f);
                live.RunFrame();
                recorded.Add(Seen(live.Engine));
            }
            log = recorder.ToArray();
            Assert.Equal(frames, recorder.Frames);
        }

        var played = new List<string>();
        using var again = new HeadlessHost();
        again.Engine.RestoreTiming(start);
        var player = new FramePlayer(log);
        while (player.FeedNextFrame(again.Engine, out double seconds))
        {
            again.FrameSeconds = seconds;
            again.RunFrame();
            played.Add(Seen(again.Engine));
        }
        Assert.False(player.Malformed);
        Assert.Equal(recorded, played);
        Assert.Equal(frames, player.TotalFrames);
    }

    [Fact]
    public void FramesOfOneLengthWithNothingHappeningCostNothingInTheLog()
    {
        using var host = new HeadlessHost();
        var recorder = new FrameRecorder(host.Engine);
        host.Engine.Recorder = recorder;
        host.RunFrames(3600); // a minute at 60 frames a second, untouched
        Assert.True(recorder.ToArray().Length < 32, $"{recorder.ToArray().Length} bytes");
    }

    [Fact]
    public void ACutOrDamagedLogEndsThePlayWithoutThrowing()
    {
        using var live = new HeadlessHost();
        var recorder = new FrameRecorder(live.Engine);
        live.Engine.Recorder = recorder;
        for (int f = 1; f <= 40; f++)
        {
            Drive(live, f);
            live.RunFrame();
        }
        byte[] log = recorder.ToArray();
        var random = new Random(3);
        for (int cut = 0; cut < log.Length; cut++)
        {
            var damaged = log[..cut];
            bool flipped = cut > 0 && cut % 3 == 0;
            if (flipped) damaged[random.Next(cut)] ^= 0xA5; // a flipped gap may stand for many frames: the replay's own count ends those
            using var host = new HeadlessHost();
            var player = new FramePlayer(damaged);
            int played = 0;
            while (played < 1000 && player.FeedNextFrame(host.Engine, out double seconds))
            {
                Assert.True(seconds >= 0 && double.IsFinite(seconds));
                host.FrameSeconds = seconds;
                host.RunFrame();
                played++;
            }
            if (!flipped) Assert.True(player.IsDone && played <= 40, $"cut at {cut}: still playing after {played} frames");
        }
    }
}
