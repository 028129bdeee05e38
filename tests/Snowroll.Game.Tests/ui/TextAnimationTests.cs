/*
 * Checks that TextAnimation picks a suffix from its timer, appends it to a fixed prefix and wraps
 * round. Loading builds a label with a one-second cycle, and the tests advance it with fixed frame
 * lengths and read the text back.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

public sealed class TextAnimationTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();

    public TextAnimationTests() => host.Engine.Time.MaximumDeltaTime = 1f; // quarter-second steps, unclamped

    public void Dispose() => host.Dispose();

    private static TextAnimation Loading(params string[] suffixes)
    {
        var text = GameTestHost.Add<Text>("Loading");
        var anim = text.GameObject.AddComponent<TextAnimation>();
        anim.minimalText = "loading";
        anim.animatedText = suffixes.ToList();
        anim.speed = 1f;
        anim.textCom = text;
        return anim;
    }

    [Fact]
    public void FourSuffixesShowAQuarterSecondEachInOrderThenStartAgain()
    {
        // Eighths of a second are exact in binary, so the timer lands on exactly 1 at the eighth
        // frame. With four suffixes, 0.25 gives index 1 and 0.75 index 3; at 1 the last is still
        // shown.
        host.FrameSeconds = 0.125;
        var anim = Loading("", ".", "..", "...");
        var seen = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            host.RunFrame();
            seen.Add(anim.textCom!.Value);
        }
        // timer 0.125, 0.25, ... 1.0 (exactly 1 shows the last), then 1.125 is past 1 and restarts at 0.
        Assert.Equal(new[]
        {
            "loading", "loading.", "loading.", "loading..", "loading..", "loading...", "loading...", "loading...", "loading",
        }, seen);
    }

    [Fact]
    public void TheTextStandsStillOnStoppedGameTimeAndAnEmptyListShowsThePrefix()
    {
        host.FrameSeconds = 0.125;
        var dots = Loading("", ".", "..", "...");
        var bare = Loading();
        // Two frames bring the timer to 0.25, the first value that shows one dot. Ten more at time
        // scale 0 must leave both unchanged.
        host.RunFrames(2);
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal("loading.", dots.textCom!.Value);
        Assert.Equal(0.25f, dots.timer);
        Assert.Equal("loading", bare.textCom!.Value);
    }
}
