using System.CommandLine;
using Snowroll.Game;

namespace Snowroll.Balance;

/// <summary>
/// <c>snowroll balance --runs N --out DIR</c>: plays N whole runs headless with the bot buying
/// upgrades by a policy, writes <c>runs.csv</c>, draws <c>balance.png</c> and prints a summary.
/// With <c>--seeds K</c> each settings file plays K series (fresh players, K seeds apart by
/// <see cref="SeriesSeedStride"/>) side by side; each <c>--compare FILE</c> adds a settings file
/// played the same way and drawn on the same chart. Every value is checked before any run starts.
/// </summary>
public static class BalanceCommand
{
    public const float DefaultRunCapSeconds = 300f;

    /// <summary>Seeds between the first runs of two neighbouring series: series k starts at seed + 1000 k, far from the levels series k - 1 plays.</summary>
    public const int SeriesSeedStride = 1000;
    public const string CsvFileName = "runs.csv";
    public const string CompareCsvFileName = "runs-compare.csv";
    public const string ChartFileName = "balance.png";

    /// <summary>The policy names as the command line writes them.</summary>
    public static readonly IReadOnlyList<string> PolicyNames = ["cheapest", "power", "freeze", "coins", "none"];

    public static Command Create()
    {
        var runs = OptionRules.WholeNumber("--runs", "Runs to play in each series.", 0, 1, 1_000_000);
        runs.Required = true;
        runs.DefaultValueFactory = null; // required: there is no default to show
        var seed = OptionRules.WholeNumber("--seed", "Level seed of the first run; run n of series k plays seed + 1000 k + n - 1.", 7);
        var seeds = OptionRules.WholeNumber("--seeds", "Series to play per settings file, side by side; each is a fresh player starting 1000 seeds after the one before.", 1, 1, 1000);
        var threads = OptionRules.WholeNumber("--threads", "Series played at once, each on its own thread; 0 = one per core.", 0, 0, 1024);
        var policy = new Option<string>("--policy")
        {
            Description = $"What the bot buys between runs: {string.Join(", ", PolicyNames)} (power, freeze and coins save up for that card first).",
            DefaultValueFactory = _ => "cheapest",
        };
        var remote = new Option<string?>("--remote-settings") { Description = "Remote settings JSON file to play with (default: the shipped settings)." };
        var compare = new Option<string[]>("--compare")
        {
            Description = "Another settings file, played the same way and drawn on the same chart; may be given more than once.",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        var cap = OptionRules.WholeNumber("--run-cap", "Game seconds after which a run still rolling is ended (marked \"capped\").", (int)DefaultRunCapSeconds, 1, 86_400);
        var content = ContentOption.Create();
        var outDir = new Option<string>("--out") { Description = "Folder for runs.csv, balance.png and the data folders played in.", Required = true };
        var command = new Command("balance", "Play many headless runs with the bot buying upgrades, and chart how the economy unfolds.")
        {
            runs, seed, seeds, threads, policy, remote, compare, cap, outDir, content,
        };
        command.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output;
            var stderr = parse.InvocationConfiguration.Error;
            var policyText = parse.GetValue(policy) ?? "cheapest";
            var compared = parse.GetValue(compare) ?? [];
            var problem = Check(parse.GetValue(remote), compared, parse.GetValue(outDir), policyText, out var chosen);
            if (problem != null) return OptionRules.Fail(stderr, problem);
            if (PathOptionChecks.Problem("--content", parse.GetValue(content)) is { } badContent) return OptionRules.Fail(stderr, badContent);
            // Read once: editing the folder while the series play changes nothing.
            var scene = ContentOption.Open(parse.GetValue(content), reloadEachLoad: false, stderr);
            if (scene == null) return OptionRules.UsageError;
            var options = new BalanceOptions
            {
                Runs = parse.GetValue(runs),
                Seed = parse.GetValue(seed),
                Seeds = parse.GetValue(seeds),
                Threads = parse.GetValue(threads),
                Policy = chosen,
                RemoteSettings = Full(parse.GetValue(remote)),
                Compare = compared.Select(c => Full(c)!).ToList(),
                OutDir = Path.GetFullPath(parse.GetValue(outDir)!),
                RunCapSeconds = parse.GetValue(cap),
                Content = scene,
            };
            using var held = BalanceOutput.Take(options, out var taken);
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
    internal static string? Check(string? remote, IReadOnlyList<string> compare, string? outDir, string policyText, out AutoplayPurchasePolicy policy)
    {
        policy = AutoplayPurchasePolicy.Cheapest;
        int index = PolicyNames.ToList().IndexOf(policyText.Trim().ToLowerInvariant());
        if (index < 0) return $"--policy expects {string.Join(", ", PolicyNames.SkipLast(1))} or {PolicyNames[^1]}, not '{policyText}'";
        policy = (AutoplayPurchasePolicy)index;
        var paths = new List<(string, string?)> { ("--remote-settings", remote) };
        paths.AddRange(compare.Select(c => ("--compare", (string?)c)));
        paths.Add(("--out", outDir));
        foreach (var (option, value) in paths)
            if (PathOptionChecks.Problem(option, value) is { } bad) return bad;
        foreach (var (option, value) in paths.SkipLast(1))
            if (SettingsProblem(option, value) is { } problem) return problem;
        var why = OptionRules.WhyNotWritable(Path.Combine(outDir!, CsvFileName));
        return why != null ? $"--out cannot be used: {why}" : null;
    }

    /// <summary>A settings file must exist, be readable and hold one JSON object: a file the game would ignore would chart the shipped settings under its name.</summary>
    private static string? SettingsProblem(string option, string? path) => path == null ? null : BalanceInputChecks.SettingsProblem(option, path);

    private static string? Full(string? path) => path == null ? null : Path.GetFullPath(path);
}
