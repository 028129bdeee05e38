/*
 * Checks how UIPulsation advances its three phases and turns them into a position and a scale.
 * Pulse builds each object inactive, lets the test configure it, then activates it. The tests run
 * a few long frames on a 1080 × 1920 display and compare the timers or the RectTransform with
 * values worked out by hand. Constant curves take the phase out of the position and scale tests,
 * so there only amplitudes, screen size and rest position matter.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

public sealed class UIPulsationTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public UIPulsationTests()
    {
        // Position offsets are fractions of this size, so the expected pixels hold only for these
        // dimensions.
        host.Engine.Services.Get<RenderWorld>().Display.SetSize(1080, 1920);
        host.Engine.Time.MaximumDeltaTime = 1f; // long frames, so phases can be worked out by hand
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Setup runs while the object is inactive, because the component may read its settings when
    /// enabled. Activating first would let setOriginalPosOnEnable miss the position that setup
    /// assigns.
    /// </summary>
    private static UIPulsation Pulse(string name, Action<UIPulsation>? setup = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        var p = go.AddComponent<UIPulsation>();
        p.rectTransform = rect;
        setup?.Invoke(p);
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void WithoutALeaderAPhaseThatPassesOneRestartsAtZeroAndDropsTheRest()
    {
        // Three speeds on one object show that the phases wrap independently: in the second frame
        // x restarts while y goes on to 0.6, and the scale phase never reaches 1 in four frames.
        host.FrameSeconds = 0.3;
        var p = Pulse("Solo", p => { p.speedX = 2f; p.speedY = 1f; p.speedScale = 0.5f; });
        var seen = new List<(float X, float Y, float S)>();
        for (int i = 0; i < 4; i++)
        {
            host.RunFrame();
            seen.Add((p.timerX, p.timerY, p.timerScale));
        }
        // x: 0.6, then 1.2 → 0 (the 0.2 is dropped), 0.6, 0; y: 0.3, 0.6, 0.9, 1.2 → 0; scale: steps of 0.15.
        float[] x = { 0.6f, 0f, 0.6f, 0f }, y = { 0.3f, 0.6f, 0.9f, 0f }, s = { 0.15f, 0.3f, 0.45f, 0.6f };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(x[i], seen[i].X, 5);
            Assert.Equal(y[i], seen[i].Y, 5);
            Assert.Equal(s[i], seen[i].S, 5);
        }
    }

    [Fact]
    public void PhasesRunOnRealTimeWhileGameTimeIsStopped()
    {
        host.FrameSeconds = 0.25;
        var p = Pulse("Paused");
        host.Engine.Time.TimeScale = 0f;
        // Two frames of 0.25 s at the default speed of 1 give 0.5; a phase fed by game time would
        // still be 0.
        host.RunFrames(2);
        Assert.Equal(0.5f, p.timerScale, 5);
    }

    [Theory]
    // leader phase, offset → follower phase: above 1 is reduced by 1, once
    [InlineData(0.9f, 0.25f, 0.15f)]
    [InlineData(0.5f, 0.25f, 0.75f)]
    [InlineData(0.75f, 0.25f, 1f)]    // exactly 1 stays
    [InlineData(0.0f, 0f, 0f)]
    public void AFollowerTakesItsLeadersPhasePlusItsOffset(float leaderPhase, float offset, float expected)
    {
        // The leader is frozen (speed 0) so its phase is known when the follower reads it.
        var leader = Pulse("Leader", p => { p.speedX = p.speedY = p.speedScale = 0f; p.timerX = p.timerY = p.timerScale = leaderPhase; });
        // The follower's own speedX of 5 must have no effect: had it been added, timerX would
        // differ from timerY. For example, 0.9 + 0.25 = 1.15 becomes 0.15.
        var follower = Pulse("Follower", p => { p.desync = leader; p.desyncOffset = offset; p.speedX = 5f; });
        host.RunFrame();
        Assert.Equal(expected, follower.timerX, 5);
        Assert.Equal(expected, follower.timerY, 5);
        Assert.Equal(expected, follower.timerScale, 5);
    }

    [Theory]
    // tValueX = 0.1 × 0.1 = 0.01, tValueY = 0.2 × 0.1 = 0.02, on a 1080 × 1920 screen around (100, 50)
    [InlineData(UIPulsation.AmplitudeType.WidthAndHeight, 110.8f, 88.4f)]
    [InlineData(UIPulsation.AmplitudeType.OnlyWidth, 110.8f, 71.6f)]
    [InlineData(UIPulsation.AmplitudeType.OnlyHeight, 119.2f, 88.4f)]
    [InlineData((UIPulsation.AmplitudeType)7, 3f, 4f)] // unknown kind: only the scale is written
    public void PositionOffsetsAreFractionsOfTheScreen(UIPulsation.AmplitudeType type, float x, float y)
    {
        // WidthAndHeight gives x = 100 + 0.01 × 1080 = 110.8 and y = 50 + 0.02 × 1920 = 88.4.
        // OnlyWidth measures y by the width too, 50 + 21.6 = 71.6, and OnlyHeight measures x by
        // the height, 100 + 19.2 = 119.2. The scale is 1 + 0.5 × 0.1 = 1.05.
        var p = Pulse("Moving", p =>
        {
            p.animationCurveX = AnimationCurve.Constant(0f, 1f, 0.1f);
            p.animationCurveY = AnimationCurve.Constant(0f, 1f, 0.2f);
            p.scaleCurve = AnimationCurve.Constant(0f, 1f, 0.5f);
            p.amplitudeType = type;
            p.originalPos = new Vector2(100f, 50f);
            // Starting away from originalPos separates the cases: known kinds work from (100, 50),
            // while the unknown one leaves (3, 4) in place.
            p.rectTransform!.AnchoredPosition = new Vector2(3f, 4f);
        });
        host.RunFrame();
        Assert.Equal(x, p.rectTransform!.AnchoredPosition.X, 3);
        Assert.Equal(y, p.rectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(1.05f, p.rectTransform.LocalScale.X, 5);
        Assert.Equal(1.05f, p.rectTransform.LocalScale.Z, 5);
    }

    [Fact]
    public void IgnoringTheRestPositionOnlyScalesAndTheRestPositionCanBeTakenOnEnable()
    {
        var scaleOnly = Pulse("ScaleOnly", p =>
        {
            p.ignoreOriginalPos = true;
            // This curve would shift x by 108 px if the position were written, so an unchanged (7,
            // 8) shows that it is not.
            p.animationCurveX = AnimationCurve.Constant(0f, 1f, 1f);
            p.scaleCurve = AnimationCurve.Constant(0f, 1f, -1f);
            p.amplitudeScale = 1f;
            p.rectTransform!.AnchoredPosition = new Vector2(7f, 8f);
        });
        var fromLayout = Pulse("FromLayout", p =>
        {
            p.setOriginalPosOnEnable = true;
            p.animationCurveX = AnimationCurve.Constant(0f, 1f, 0.1f);
            // Enabling copies this position into originalPos, so x moves from 20 to 20 + 10.8 =
            // 30.8.
            p.rectTransform!.AnchoredPosition = new Vector2(20f, 30f);
        });
        host.RunFrame();
        Assert.Equal(new Vector2(7f, 8f), scaleOnly.rectTransform!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, scaleOnly.rectTransform.LocalScale); // curve −1 × amplitude 1: scale 0, unclamped
        Assert.Equal(new Vector2(20f, 30f), fromLayout.originalPos);
        Assert.Equal(20f + 0.01f * 1080f, fromLayout.rectTransform!.AnchoredPosition.X, 3);
    }
}
