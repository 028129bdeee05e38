namespace Snowroll.Balance;

/// <summary>
/// Ctrl+C during <c>balance</c>: the first lets the runs under way finish, so the CSV ends on whole
/// rows; a second one stops the process at once. The rows already written stay: every write of a
/// row or the chart is made under <see cref="Gate"/>, and the stop waits for it, so nothing is cut.
/// </summary>
internal sealed class BalanceStop : IDisposable
{
    /// <summary>Held while a row or the chart is written.</summary>
    public static readonly object Gate = new();

    private readonly CancellationTokenSource stop = new();
    private readonly TextWriter stderr;
    private readonly Action<int> exit;

    /// <param name="exit">Ends the process with the code it is given (tests pass their own).</param>
    public BalanceStop(TextWriter stderr, Action<int>? exit = null)
    {
        this.stderr = stderr;
        this.exit = exit ?? Environment.Exit;
        Console.CancelKeyPress += OnCancel;
    }

    /// <summary>Set by the first Ctrl+C: no new run starts.</summary>
    public CancellationToken Token => stop.Token;

    /// <summary>One Ctrl+C (or SIGINT).</summary>
    internal void Press()
    {
        if (!stop.IsCancellationRequested)
        {
            stderr.WriteLine("\nbalance: stopping after the runs under way; press Ctrl+C again to stop at once");
            stop.Cancel();
            return;
        }
        lock (Gate)
        {
            stderr.WriteLine("\nbalance: stopped at once; the rows of the finished runs are kept");
            stderr.Flush();
            exit(BalanceRunner.StoppedExitCode);
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true; // the process ends here, in order, not by the signal
        Press();
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        stop.Dispose();
    }
}
