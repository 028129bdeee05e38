using System.CommandLine;
using Snowroll.Game;

namespace Snowroll.Balance;

/// <summary>
/// <c>snowroll balance --runs N --out DIR</c>: plays N whole runs headless with the bot buying
/// upgrades by a policy, writes <c>runs.csv</c>, draws <c>balance.png</c> and prints a summary.
/// With <c>--compare FILE</c> a second series plays on that settings file (at the same time, on
/// its own thread) and goes on the same chart. Every value is checked before any run starts.
/// </summary>
public static class BalanceCommand
{
    public const float DefaultRunCapSeconds = 300f;
    public const string CsvFileName = "runs.csv";
    public const string CompareCsvFileName = "runs-compare.csv";
    public const string ChartFileName = "balance.png";

    /// <summary>The policy names as the command line writes them.</summary>
    public static readonly IReadOnlyList<string> PolicyNames = ["cheapest", "power", "freeze", "coins", "none"];

    public static Command Create()
    {
        var runs = OptionRules.WholeNumber("--runs", "Runs to play with each settings file.", 0, 1, 1_000_000);
        runs.Required = true;
        var seed = OptionRules.WholeNumber("--seed", "Level seed of the first run; run n plays seed + n - 1.", 7);
        var policy = new Option<string>("--policy")
        {
            Description = $"What the bot buys between runs: {string.Join(", ", PolicyNames)} (power, freeze and coins save up for that card first).",
            DefaultValueFactory = _ => "cheapest",
        };
        var remote = new Option<string?>("--remote-settings") { Description = "Remote settings JSON file to play with (default: the shipped settings)." };
        var compare = new Option<string?>("--compare") { Description = "A second settings file, played too and drawn on the same chart." };
        var cap = OptionRules.WholeNumber("--run-cap", "Game seconds after which a run still rolling is ended (marked \"capped\").", (int)DefaultRunCapSeconds, 1, 86_400);
        var outDir = new Option<string>("--out") { Description = "Folder for runs.csv, balance.png and the data folders played in.", Required = true };
        var command = new Command("balance", "Play many headless runs with the bot buying upgrades, and chart how the economy unfolds.")
        {
            runs, seed, policy, remote, compare, cap, outDir,
        };
        command.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output;
            var stderr = parse.InvocationConfiguration.Error;
            var policyText = parse.GetValue(policy) ?? "cheapest";
            var problem = Check(parse.GetValue(remote), parse.GetValue(compare), parse.GetValue(outDir), policyText, out var chosen);
            if (problem != null) return OptionRules.Fail(stderr, problem);
            var options = new BalanceOptions
            {
                Runs = parse.GetValue(runs),
                Seed = parse.GetValue(seed),
                Policy = chosen,
                RemoteSettings = Full(parse.GetValue(remote)),
                Compare = Full(parse.GetValue(compare)),
                OutDir = Path.GetFullPath(parse.GetValue(outDir)!),
                RunCapSeconds = parse.GetValue(cap),
            };
            using var held = BalanceOutput.Take(options.OutDir, options.Compare != null, out var taken);
            if (held == null) return OptionRules.Fail(stderr, taken!);
            Snowroll.Platform.Log.OpenFile(Path.Combine(options.OutDir, BalanceOutput.LogFileName));
            using var stop = new BalanceStop(stderr);
            try
            {
                return new BalanceRunner(options, stdout, stderr, interactive: !Console.IsErrorRedirected).Run(stop.Token);
            }
            finally
            {
                Snowroll.Platform.Log.CloseFile();
            }
        });
        return command;
    }

    /// <summary>What is wrong with the paths and the policy, or null (then <paramref name="policy"/> is set).</summary>
    internal static string? Check(string? remote, string? compare, string? outDir, string policyText, out AutoplayPurchasePolicy policy)
    {
        policy = AutoplayPurchasePolicy.Cheapest;
        int index = PolicyNames.ToList().IndexOf(policyText.Trim().ToLowerInvariant());
        if (index < 0) return $"--policy expects {string.Join(", ", PolicyNames.SkipLast(1))} or {PolicyNames[^1]}, not '{policyText}'";
        policy = (AutoplayPurchasePolicy)index;
        foreach (var (option, value) in new[] { ("--remote-settings", remote), ("--compare", compare), ("--out", outDir) })
            if (PathOptionChecks.Problem(option, value) is { } bad) return bad;
        if (SettingsProblem("--remote-settings", remote) is { } r) return r;
        if (SettingsProblem("--compare", compare) is { } c) return c;
        var why = OptionRules.WhyNotWritable(Path.Combine(outDir!, CsvFileName));
        return why != null ? $"--out cannot be used: {why}" : null;
    }

    /// <summary>A settings file must exist, be readable and hold one JSON object: a file the game would ignore would chart the shipped settings under its name.</summary>
    private static string? SettingsProblem(string option, string? path) => path == null ? null : BalanceInputChecks.SettingsProblem(option, path);

    private static string? Full(string? path) => path == null ? null : Path.GetFullPath(path);
}
