using Snowroll.Platform;

namespace Snowroll.Game.Tests;

/// <summary>Lets the bot play from the scene the host is in until its first run has ended.</summary>
internal static class AutoplayRuns
{
    /// <summary>The first run the bot finishes; fails the test when the bot stalls or no run ends within ten game minutes.</summary>
    public static AutoplayRunResult PlayOne(HeadlessHost host)
    {
        var bot = new AutoplayBot(host.Engine);
        var results = new List<AutoplayRunResult>();
        bot.RunFinished += results.Add;
        bot.Attach(host);
        Assert.True(host.RunUntil(() => results.Count == 1 || bot.Stalled, 60 * 600));
        Assert.False(bot.Stalled);
        return results[0];
    }
}
