namespace Snowroll.Platform;

/// <summary>
/// The app's own end: something in the engine (the pause overlay's quit button) asks the host to
/// stop, and the host ends its loop after the current frame. The window host closes its window and
/// returns exit code 0; the headless host only records the request (<see cref="QuitRequested"/>),
/// for its runner to honour. Nothing is written here: what the game flushed is already on disk.
/// Main thread only.
/// </summary>
public sealed class AppLifetime
{
    /// <summary>Whether a quit has been asked for. Stays set.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Fired once, at the first <see cref="RequestQuit"/>.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to stop after the current frame; later calls do nothing.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested");
        Quitting?.Invoke();
    }
}
