namespace Snowroll.Platform;

/// <summary>
/// The app's own end: something in the engine (the pause overlay's quit button), the window's
/// close box or a signal from the system (a logout's SIGTERM or SIGHUP) asks the host to stop,
/// and the host ends its loop after the current frame. The window host closes its window and
/// returns exit code 0; the headless host only records the request (<see cref="QuitRequested"/>),
/// for its runner to honour. <see cref="Quitting"/> fires on the main thread before the loop
/// ends, so the game can still save what would otherwise be lost. Main thread only, except
/// <see cref="RequestQuitFromAnyThread"/>.
/// </summary>
public sealed class AppLifetime
{
    private string? pending;

    /// <summary>Whether a quit has been asked for. Stays set.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Why the quit was asked for ("quit", "window closed", "SIGTERM", …); null until then.</summary>
    public string? QuitReason { get; private set; }

    /// <summary>Fired once, on the main thread, at the first <see cref="RequestQuit"/>.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to stop after the current frame; later calls do nothing.</summary>
    public void RequestQuit(string reason = "quit")
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitReason = reason;
        Log.Info($"Quit requested ({reason})");
        Quitting?.Invoke();
    }

    /// <summary>
    /// Asks for a quit from any thread (a signal handler): it is taken up on the main thread at
    /// the start of the next frame's event phase, then handled as <see cref="RequestQuit"/>.
    /// Returns false when one was already pending or made.
    /// </summary>
    public bool RequestQuitFromAnyThread(string reason) =>
        !QuitRequested && Interlocked.CompareExchange(ref pending, reason, null) == null;

    /// <summary>Turns a quit asked for from another thread into <see cref="RequestQuit"/> (the engine calls it once a frame).</summary>
    public void TakePendingQuit()
    {
        var reason = Volatile.Read(ref pending);
        if (reason != null) RequestQuit(reason);
    }
}
