namespace Snowroll.Game;

/// <summary>
/// What every load of the game scene shares and the process makes once: the sounds and the sky.
/// The first load sets them all going on worker threads at once, spends one loading frame on
/// that, builds the level's models on the frames after while they are made, and waits for the
/// last of them before the scene is built. Later loads spend no frame on them. How many frames a
/// load spends depends only on whether an earlier load of the process started them, never on how
/// long the making takes, so a seeded launch loads in the same frames on any machine.
/// </summary>
internal static class SharedAssets
{
    private static readonly object gate = new();
    private static Task? making;

    /// <summary>Sets the making going and yields once, the first time in the process; nothing after.</summary>
    public static IEnumerable<float> Start()
    {
        if (!TryStart()) yield break;
        yield return 1f;
    }

    /// <summary>Waits for whatever is still being made (a fault in the making surfaces here, as it is); yields nothing.</summary>
    public static IEnumerable<float> Finish()
    {
        Task? started;
        lock (gate) started = making;
        started?.GetAwaiter().GetResult();
        yield break;
    }

    private static bool TryStart()
    {
        lock (gate)
        {
            if (making != null) return false;
            var jobs = new List<Task>();
            foreach (var clip in GameSounds.All.Concat(RunSoundClips.All))
                if (!clip.IsValueCreated) jobs.Add(Task.Run(() => _ = clip.Value));
            jobs.Add(Task.Run(() => _ = GameSky.Sphere));
            making = Task.WhenAll(jobs);
            return true;
        }
    }
}
