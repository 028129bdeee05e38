using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Level;

/// <summary>What a level does in its first frames: the far ground a segment a frame, spare segments and pools made ahead of need.</summary>
public class LevelStartTests
{
    [Fact]
    public void SegmentsBeyondThoseBuiltAtTheStartFollowOneAFrame()
    {
        using var whole = new LevelRun(3);
        using var staged = new LevelRun(3, s => s.SegmentsAtStart = 2);
        int all = whole.Generator.Segments.Count;
        Assert.True(all > 4, $"{all} segments ahead");
        Assert.Equal(2, staged.Generator.Segments.Count);
        for (int frame = 1; frame <= all - 2; frame++)
        {
            staged.Host.RunFrames(1);
            Assert.Equal(2 + frame, staged.Generator.Segments.Count);
        }
        staged.Host.RunFrames(3);
        Assert.Equal(all, staged.Generator.Segments.Count);
        Assert.Equal(whole.Generator.BuiltUpTo, staged.Generator.BuiltUpTo);
    }

    [Fact]
    public void PrewarmedCopiesWaitInThePoolAFewAFrameAndPlacingTakesThem()
    {
        using var run = new LevelRun(3);
        var template = new GameObject(run.Engine, "Template");
        template.SetActive(false);
        var pool = run.Generator.Transform.Find("LevelPool")!;
        Assert.Equal(0, pool.ChildCount);

        run.Generator.Prewarm(template, 5);
        Assert.Equal(5, run.Generator.PrewarmPending);
        // First the spare segments, one a frame, up to 6 ahead + 2 behind + the current one + one being swapped.
        int segments = run.Generator.SegmentObjectCount;
        Assert.True(segments < 10, $"{segments} segments");
        for (; segments < 10; segments++)
        {
            run.Host.RunFrames(1);
            Assert.Equal(segments + 1, run.Generator.SegmentObjectCount);
            Assert.Equal(0, pool.ChildCount);
        }
        run.Host.RunFrames(1);
        Assert.Equal(EndlessLevelGenerator.PrewarmPerFrame, pool.ChildCount);
        run.Host.RunFrames(2);
        Assert.Equal(5, pool.ChildCount);
        Assert.Equal(0, run.Generator.PrewarmPending);

        var segment = run.Generator.Segments[0];
        var placed = new[] { segment.Place(template, 5f, 0f), segment.Place(template, 10f, 0f), segment.Place(template, 15f, 0f) };
        Assert.Equal(2, pool.ChildCount); // taken from the pool, none made
        Assert.All(placed, p => Assert.True(p.ActiveSelf));
        Assert.All(placed, p => Assert.Same(segment.Transform, p.Transform.Parent));
    }
}
