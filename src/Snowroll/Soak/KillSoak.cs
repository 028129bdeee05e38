using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Snowroll.Soak;

/// <summary>
/// Kills the real game with SIGKILL at random moments while the bot plays headless, and restarts it
/// on the same data folder. Half the kills come at a random time, the other half as soon as a save
/// is seen under way (its temporary file exists). After every kill the preference file must read
/// cleanly (no warning, nothing set aside) and hold at least the progress of the file before it
/// (the games count, the best distance and the levels never fall; coins fall only when a level was bought);
/// every restart must start without a warning or an error on its console. When no run has been saved
/// by the last kill, that kill waits for one.
/// </summary>
internal sealed class KillSoak
{
    private readonly ProcessStartInfo start;
    private readonly string dataDir;
    private readonly Random random;
    private readonly object gate = new();
    private Process? running;
    private bool stopped;

    /// <param name="command">The game's command (the executable, or dotnet and the assembly) without options.</param>
    public KillSoak(IReadOnlyList<string> command, string dataDir, int seed)
    {
        this.dataDir = dataDir;
        random = new Random(seed);
        start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            start.ArgumentList.Add(a);
    }

    /// <summary>
    /// The outcome: kills made, how many hit a save under way, restarts, and every fault seen;
    /// <see cref="Refused"/> holds the game's message when it refused the data folder (the soak stopped there).
    /// </summary>
    public sealed record Result(int Kills, int DuringSave, int Starts, int KeptProgress, IReadOnlyList<string> Faults, ProgressSnapshot Last, string? Refused = null);

    /// <summary>Ends the game under way and lets no other start (from any thread; <see cref="Run"/> then returns what it has).</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopped = true;
            End(running);
        }
    }

    private static void End(Process? p)
    {
        try
        {
            if (p != null && !p.HasExited) p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // it ended on its own just now
        }
    }

    /// <summary>Runs until <paramref name="kills"/> kills have been made; <paramref name="progress"/> gets one line per kill.</summary>
    public Result Run(int kills, TextWriter? progress = null)
    {
        string prefs = Path.Combine(dataDir, DataFolder.PrefsFileName);
        string temp = prefs + ".tmp";
        var faults = new List<string>();
        var last = ProgressSnapshot.None;
        int made = 0, duringSave = 0, starts = 0, kept = 0;
        while (made < kills)
        {
            var output = new StringBuilder();
            Process p;
            lock (gate)
            {
                if (stopped) break;
                starts++;
                p = running = Process.Start(start)!;
            }
            using var owned = p;
            p.OutputDataReceived += (_, e) => { };
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (output) output.AppendLine(e.Data);
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();

            bool atSave = made % 2 == 1;
            bool sawSave = false;
            var clock = Stopwatch.StartNew();
            // Every other save-aimed kill waits first, so they land on the saves of purchases and
            // collections over the session as well as on the first one at the start.
            int armMs = atSave && made / 2 % 2 == 1 ? random.Next(500, 5000) : 0;
            int limitMs = atSave ? armMs + 4000 : random.Next(100, 4000);
            // A slow machine can take longer to start a run than every random moment so far: the last
            // kill then waits for the bot's first run to be saved, so there is progress to lose.
            bool awaitRun = made == kills - 1 && last.GamesCount == 0;
            if (awaitRun) limitMs = 120_000;
            while (!p.HasExited && clock.ElapsedMilliseconds < limitMs)
            {
                if (awaitRun)
                {
                    Thread.Sleep(50);
                    if (ProgressSnapshot.Read(prefs, []).GamesCount > 0) break;
                    continue;
                }
                if (atSave && clock.ElapsedMilliseconds >= armMs && File.Exists(temp))
                {
                    sawSave = true;
                    break;
                }
                if (!atSave) Thread.Sleep(5);
            }
            bool killed = false;
            if (!p.HasExited)
            {
                try
                {
                    p.Kill();
                    killed = true;
                }
                catch (InvalidOperationException)
                {
                    // it ended on its own just now
                }
            }
            p.WaitForExit();
            lock (gate) running = null;
            string console;
            lock (output) console = output.ToString();
            if (stopped) break;
            if (!killed && p.ExitCode == DataFolder.RefusedExitCode)
            {
                // Another instance holds the folder (or it cannot be used): every restart would be refused the same way.
                string? line = console.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("error:", StringComparison.Ordinal));
                string why = line != null ? line["error:".Length..].Trim() : $"it exited with code {p.ExitCode}";
                return new Result(made, duringSave, starts, kept, faults, last, why);
            }
            foreach (var line in console.Split('\n'))
                if (line.StartsWith("warning:", StringComparison.Ordinal) || line.StartsWith("error:", StringComparison.Ordinal))
                    faults.Add($"start {starts}: {line.TrimEnd()}");
            if (!killed && p.ExitCode is not (0 or 1)) faults.Add($"start {starts}: exited with code {p.ExitCode}");

            var problems = new List<string>();
            var now = ProgressSnapshot.Read(prefs, problems);
            foreach (var problem in problems) faults.Add($"start {starts}: the preference file did not read cleanly: {problem}");
            foreach (var aside in Directory.GetFiles(dataDir, "prefs.json.corrupt-*")) faults.Add($"start {starts}: {Path.GetFileName(aside)} was set aside");
            var losses = now.LossesSince(last).ToList();
            foreach (var loss in losses) faults.Add($"start {starts}: {loss}");
            if (killed)
            {
                made++;
                if (sawSave) duringSave++;
                if (problems.Count == 0 && losses.Count == 0) kept++;
                progress?.WriteLine($"kill {made}: after {clock.ElapsedMilliseconds} ms{(sawSave ? ", during a save" : "")}; {now}");
            }
            last = now;
        }
        return new Result(made, duringSave, starts, kept, faults, last);
    }
}
