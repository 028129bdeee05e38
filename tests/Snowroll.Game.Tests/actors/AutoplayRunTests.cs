using Snowroll.Autoplay;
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
        GameSceneBuilder.Seed = 7;
        host = new HeadlessHost(GameScenes.Register(new SceneRegistry()), new EngineServices { Prefs = new PreferenceStore() });
    }

    public void Dispose()
    {
        GameSceneBuilder.Seed = null;
        host.Dispose();
    }

    [Fact]
    public void ARunGoesFromTheTapToTheBreakOnItsOwn()
    {
        host.Engine.LoadSceneNow(GameScenes.Initialise); // a launch: initialise, loading, game
        var bot = new AutoplayBot(host.Engine);
        var results = new List<AutoplayRunResult>();
        bot.RunFinished += results.Add;
        bot.Attach(host);

        Assert.True(host.RunUntil(() => results.Count == 1 || bot.Stalled, 60 * 600));
        Assert.False(bot.Stalled);
        var run = results[0];
        output.WriteLine(run.ToString());
        Assert.True(run.Distance > 100f, run.ToString());
        Assert.True(run.LaunchPower > 1f, run.ToString()); // the meter was stopped near its sweet spot
        Assert.True(run.LargestSize > 1f, run.ToString());
        Assert.Equal("shrank on dirt", run.Ending);

        var ball = Snowball.Instance!;
        Assert.True(ball.m_isKilled);
        Assert.True(ball.m_piecesParent!.GameObject.ActiveInHierarchy);
        Assert.False(GameManager.Instance!.IsCameraVerticalAlignmentOn);
    }
}
