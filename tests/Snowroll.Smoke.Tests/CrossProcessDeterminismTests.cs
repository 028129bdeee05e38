using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The same seed and inputs give the same run in every process, however busy the machine: a run
/// must not depend on how long anything took, on hash codes or on thread timing.
/// </summary>
public sealed class CrossProcessDeterminismTests : IDisposable
{
    /// <summary>Processes started at once.</summary>
    private const int Processes = 4;

    /// <summary>Longest the busy loops run: enough to cover the launch, the first load and the first run.</summary>
    private static readonly TimeSpan LoadFor = TimeSpan.FromSeconds(6);

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-determinism");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public async Task FourProcessesOnALoadedMachinePrintTheSameRunLinesAndStateHash()
    {
        using var stop = new CancellationTokenSource(LoadFor);
        var load = BusyEveryCore(stop.Token);
        var games = new List<(Process Process, Task<string> Out, Task<string> Err)>();
        for (int i = 0; i < Processes; i++)
        {
            var data = dir.CreateSubdirectory("p" + i);
            var p = HeadlessRunner.Start(["--headless", "--autoplay", "--runs", "2", "--seed", "5", "--data-dir", data.FullName]);
            games.Add((p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
        }
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            foreach (var (p, _, _) in games) await p.WaitForExitAsync(limit.Token);
        }
        finally
        {
            stop.Cancel();
            await load;
            foreach (var (p, _, _) in games)
                if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        var outputs = new string[Processes];
        for (int i = 0; i < Processes; i++) outputs[i] = await games[i].Out;
        string first = outputs[0];
        Assert.Equal(0, games[0].Process.ExitCode);
        Assert.Contains("run 2:", first);
        Assert.Contains("state hash: ", first);
        for (int i = 1; i < Processes; i++)
        {
            Assert.Equal(0, games[i].Process.ExitCode);
            Assert.Equal(first, outputs[i]);
        }
        foreach (var g in games) g.Process.Dispose();
    }

    /// <summary>A spinning thread on every core until <paramref name="stop"/> fires.</summary>
    private static Task BusyEveryCore(CancellationToken stop)
    {
        var spinners = new Task[Environment.ProcessorCount];
        for (int i = 0; i < spinners.Length; i++)
            spinners[i] = Task.Factory.StartNew(() =>
            {
                ulong x = 1;
                while (!stop.IsCancellationRequested)
                    for (int k = 0; k < 100_000; k++) x = x * 6364136223846793005UL + 1442695040888963407UL;
                GC.KeepAlive(x);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return Task.WhenAll(spinners);
    }
}
