using System.Numerics;
using Snowroll.Platform;
using Xunit.Abstractions;

namespace Snowroll.Game.Tests.actors;

/// <summary>The bot plays the real game scene headless, through pointer and key events only.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ITestOutputHelper output;

    public AutoplayRunTests(ITestOutputHelper output)
    {
        this.output = output;
        host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }));
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void ARunGoesFromTheTapToTheBreakOnItsOwn()
    {
        host.Engine.LoadSceneNow(GameScenes.Initialise); // a launch: initialise, loading, game
        var run = AutoplayRuns.PlayOne(host);
        output.WriteLine(run.ToString());
        Assert.True(run.Distance > 100f, run.ToString());
        Assert.True(run.LaunchPower > 1f, run.ToString()); // the meter was stopped near its sweet spot
        Assert.True(run.LargestSize > 1f, run.ToString());
        // The slope has obstacles: the bot smashes what it can on the way and the run ends on the
        // dirt or against one still too big.
        Assert.Contains(run.Ending, new[] { "shrank on dirt", "crashed" });
        Assert.True(run.CrashCoins > 0, run.ToString());

        var ball = Snowball.Instance!;
        Assert.True(ball.m_isKilled);
        Assert.True(ball.m_piecesParent!.GameObject.ActiveInHierarchy);
        var held = ball.Transform.Position;
        host.RunFrames(30);
        Assert.Null(ball.m_piecesParent.Parent); // the pieces left the ball and fly on their own
        var first = ball.m_piecesParent.GetChild(0).Position;
        var last = ball.m_piecesParent.GetChild(7).Position;
        Assert.True(Vector3.Distance(first, last) > 0.5f, $"pieces at {first} and {last}");
        Assert.True(Vector3.Distance(held, ball.Transform.Position) < 1e-3f); // the broken ball stays put
        Assert.False(GameManager.Instance!.IsCameraVerticalAlignmentOn);
    }
}
