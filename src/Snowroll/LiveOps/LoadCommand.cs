/*
 * Builds the command that puts a bounded load on a collector and prints the measured rate and
 * latency. Create declares the options, whose number ranges OptionRules enforces while parsing,
 * and sets the action that uses the parsed values. The action checks the address, then the key,
 * and only then calls LoadGenerator, so a refusal comes before the load starts.
 */
using System.CommandLine;
using System.Globalization;
using Snowroll.LiveOps;

namespace Snowroll.LiveOpsCommands;

/// <summary><c>snowroll liveops load --url http://127.0.0.1:P/</c>: a bounded load on a collector on this machine (see <see cref="LoadGenerator"/>).</summary>
public static class LoadCommand
{
    public static Command Create()
    {
        var url = new Option<string>("--url") { Description = "The collector's base address, on this machine (127.0.0.1, localhost or [::1]).", Required = true };
        var senders = OptionRules.WholeNumber("--senders", "Senders posting at once.", 8, 1, 64);
        var batch = OptionRules.WholeNumber("--batch", "Events per batch.", 50, 1, 1000);
        var seconds = OptionRules.WholeNumber("--seconds", "Time limit.", 5, 1, 60);
        // Bounds the run together with --seconds. With the defaults, 20,000 batches of 50 events
        // come to at most 1,000,000 events.
        var maxBatches = OptionRules.WholeNumber("--max-batches", "Most batches sent in all.", 20_000, 1, 1_000_000);
        var command = new Command("load", "Post batches of made-up events to a collector on this machine and measure the rate and latency.") { url, senders, batch, seconds, maxBatches };
        command.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output;
            var stderr = parse.InvocationConfiguration.Error;
            if (!Uri.TryCreate(parse.GetValue(url), UriKind.Absolute, out var baseUri)) return OptionRules.Fail(stderr, $"--url expects an address such as http://127.0.0.1:8080/, not '{parse.GetValue(url)}'");
            if (LoadGenerator.WhyNotAllowed(baseUri) is { } why) return OptionRules.Fail(stderr, "--url: " + why);
            string? key = LiveOpsCommand.ReadKey(null, out string? problem);
            if (key == null) return OptionRules.Fail(stderr, problem!);
            // The action is synchronous, so it blocks here until the load is over.
            var r = LoadGenerator.RunAsync(baseUri, key, parse.GetValue(senders), parse.GetValue(batch), TimeSpan.FromSeconds(parse.GetValue(seconds)), parse.GetValue(maxBatches)).GetAwaiter().GetResult();
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.EventsStored} events stored of {r.EventsSent} sent in {r.Batches} batches over {r.Elapsed.TotalSeconds:0.00} s: {r.EventsPerSecond:0} events/s; batch latency median {r.Percentile(50):0.0} ms, p99 {r.Percentile(99):0.0} ms; {r.Failures} failed"));
            // A failure counted in the result gives exit code 1, which a script can tell from the
            // 2 of a refused option.
            return r.Failures == 0 ? 0 : 1;
        });
        return command;
    }
}
