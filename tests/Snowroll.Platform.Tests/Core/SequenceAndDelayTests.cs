/*
 * Checks sequences, which are iterators that pause on a Wait, and calls delayed by method name.
 * Setup gives each test a host with an empty scene and a Runner that has already lived through one
 * frame; the test then steps frames and reads the runner's log or counters. The frame counts rest
 * on a step of 1/60 s, so half a second is 30 frames.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

public class SequenceAndDelayTests
{
    private class RunnerBase : Behaviour
    {
        public int BaseCalls;

        private int Counted() => ++BaseCalls; // private, on the base, returns a value: still callable by name
    }

    private sealed class Runner : RunnerBase
    {
        public readonly List<string> Log = new();
        public int Called;

        public IEnumerator<Wait> Steps(Wait wait)
        {
            Log.Add("first");
            yield return wait;
            Log.Add("second");
            yield return wait;
            Log.Add("third");
        }

        public void Ping() => Called++;
    }

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do through "using var _".
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Setup()
    {
        var host = TestScenes.Empty();
        var r = new GameObject("R").AddComponent<Runner>();
        host.RunFrame();
        return (host, r);
    }

    [Fact]
    public void FirstStepRunsInsideTheCallAndTheSequenceEndsWhenItsObjectIsDeactivated()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.StartSequence(r.Steps(Wait.NextFrame));
        Assert.Equal(new[] { "first" }, r.Log);
        host.RunFrame();
        Assert.Equal(new[] { "first", "second" }, r.Log);
        // Switching off and on again within one frame is enough to end the sequence: "third" must
        // not appear in the five frames that follow.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(new[] { "first", "second" }, r.Log);
    }

    [Fact]
    public void StoppedByHandle()
    {
        var (host, r) = Setup();
        using var _ = host;
        var h = r.StartSequence(r.Steps(Wait.Frames(3)));
        // Two of the three frames waited have passed, so the stop comes just before the second
        // step would run.
        host.RunFrames(2);
        r.StopSequence(h);
        host.RunFrames(10);
        Assert.Equal(new[] { "first" }, r.Log);
    }

    [Theory]
    [InlineData(WaitKind.Frames, 1f, 4)]       // 4 frames
    [InlineData(WaitKind.Seconds, 0f, -1)]     // scaled time does not pass at time scale 0
    [InlineData(WaitKind.RealSeconds, 0f, 30)] // real time does: 0.5 s at 60 fps
    [InlineData(WaitKind.Seconds, 1f, 30)]
    public void WaitsResumeOnTheirClock(WaitKind kind, float timeScale, int expectedFrame)
    {
        var (host, r) = Setup();
        using var _ = host;
        host.Engine.Time.TimeScale = timeScale;
        var wait = kind switch
        {
            WaitKind.Frames => Wait.Frames(4),
            WaitKind.Seconds => Wait.Seconds(0.5f),
            _ => Wait.RealSeconds(0.5f),
        };
        r.StartSequence(r.Steps(wait));
        // Stays at −1 if the second step has not run within 120 frames, which is the result
        // expected at time scale 0.
        int resumedAt = -1;
        for (int i = 1; i <= 120 && resumedAt < 0; i++)
        {
            host.RunFrame();
            if (r.Log.Count >= 2) resumedAt = i;
        }
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void DelayedCallRunsOnScaledTimeAndNotAfterItsComponentIsDestroyed()
    {
        var (host, r) = Setup();
        using var _ = host;
        r.Invoke(nameof(Runner.Ping), 1f);
        // 59 frames are just short of the 1 s delay and the two more go just past it, so rounding
        // in the summed frame times cannot decide the test.
        host.RunFrames(59);
        Assert.Equal(0, r.Called);
        host.RunFrames(2);
        Assert.Equal(1, r.Called);

        r.Invoke(nameof(Runner.Ping), 0.2f);
        GameObject.Destroy(r.GameObject);
        host.RunFrames(30);
        Assert.Equal(1, r.Called);
    }

    [Fact]
    public void DelayedCallsFindBaseMethodsAndSayClearlyWhenANameDoesNotResolve()
    {
        var (host, r) = Setup();
        using var _ = host;
        using var log = Platform.Log.Capture();
        // Asking twice for the same name queues two calls, not one; BaseCalls must reach 2.
        r.Invoke("Counted", 0f);
        r.Invoke("Counted", 0f);
        r.Invoke("Pong", 0f);
        Assert.False(r.IsInvoking("Pong"));
        host.RunFrame();
        Assert.Equal(2, r.BaseCalls);
        // Single also shows that the two calls to the private base method gave no warning.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("Delayed call: Runner has no parameterless method named \"Pong\"; nothing is called", line.Message);
    }
}
