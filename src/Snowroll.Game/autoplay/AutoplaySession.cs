using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Headless autoplay from the command line: the bot plays runs and one line per run is printed.</summary>
public static class AutoplaySession
{
    /// <summary>Whether a launch that opens <paramref name="buildIndex"/> first reaches the game scene the bot plays in.</summary>
    public static bool CanStartFrom(int buildIndex) =>
        buildIndex is GameScenes.Initialise or GameScenes.Game or GameScenes.Loading;

    /// <summary>
    /// Plays on <paramref name="host"/> (its first scene already loaded) until <paramref name="runs"/>
    /// runs are finished (0 = no limit), the bot has nothing more to do, or <paramref name="maxFrames"/>
    /// frames have run (0 = no limit). Prints one line per run to <paramref name="output"/>.
    /// Returns 0 when every asked-for run was played, 1 otherwise.
    /// </summary>
    public static int RunHeadless(HeadlessHost host, int runs, TextWriter output, long maxFrames = 0)
    {
        var bot = new AutoplayBot(host.Engine);
        bot.RunFinished += r => output.WriteLine(r.ToString());
        bot.UpgradeBought += (name, level, price) => output.WriteLine(Purchase(name, level, price));
        bot.Attach(host);
        long frames = 0;
        var lifetime = host.Engine.Services.Get<AppLifetime>();
        while ((runs == 0 || bot.RunsFinished < runs) && !bot.Stalled && (maxFrames == 0 || frames < maxFrames) && !lifetime.QuitRequested)
        {
            host.RunFrame();
            frames++;
        }
        output.WriteLine(Progress(bot.RunsFinished));
        output.WriteLine(StateHashLine(host.Engine));
        return Finish(bot, runs, output);
    }

    /// <summary>
    /// The session's exit code once play has ended (the window closed or the frames ran out): 0 when
    /// every asked-for run was played or none was asked for and the bot did not stall; 1 otherwise,
    /// with a line saying why when the bot stalled.
    /// </summary>
    public static int Finish(AutoplayBot bot, int runs, TextWriter output)
    {
        bool runsMissing = runs > 0 && bot.RunsFinished < runs;
        if (bot.Stalled && (runs == 0 || runsMissing))
        {
            output.WriteLine($"autoplay: stopped after {bot.RunsFinished} run(s): the game did not go on to another run");
            return 1;
        }
        return runsMissing ? 1 : 0;
    }

    /// <summary>The line printed for an upgrade the bot bought.</summary>
    public static string Purchase(string name, int level, int price) => $"bought {name} level {level} for {price} coins";

    /// <summary>The closing line: the wallet and the three levels the player now holds.</summary>
    public static string Progress(int runs)
    {
        var gm = GameManager.Instance;
        return $"after {runs} run(s): {CoinsManager.Instance?.m_currentCoins ?? 0} coins, power level {Level(gm?.m_power)}, "
               + $"freeze level {Level(gm?.m_freeze)}, coins level {Level(gm?.m_coins)}";
    }

    /// <summary>The line that closes a headless session: the state it ended in, as a hash two plays of the same inputs share.</summary>
    public static string StateHashLine(Engine engine) => "state hash: " + RunState.Hash(engine);

    private static int Level(Resource? r) => r?.m_currentLevel?.m_id ?? 0;
}
