using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

/// <summary>The bot's session from the command line: a game that stops going on is reported and fails, whatever was asked.</summary>
public sealed class AutoplaySessionTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-session").FullName;
    private readonly HeadlessHost host;

    public AutoplaySessionTests()
    {
        host = GameTestHost.Game(dir);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(5);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(1)] // a run was asked for and never came
    [InlineData(0)] // no limit asked, but the bot could not go on: still not a success
    public void AStalledBotSaysSoAndExits1(int runs)
    {
        UIManager.Instance!.m_tapToPlayButton!.Interactable = false; // "tap to play" never takes the tap
        var output = new StringWriter();
        int code = AutoplaySession.RunHeadless(host, runs, output, maxFrames: 60 * 60);
        Assert.Equal(1, code);
        Assert.Contains("autoplay: stopped after 0 run(s): the game did not go on to another run", output.ToString());
    }
}
