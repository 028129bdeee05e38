namespace Snowroll.Game;

/// <summary>
/// The path of the best run for the ghost to roll (a registry service the launcher installs; none
/// in tests and replays, where the ghost stays hidden). Main thread only.
/// </summary>
public sealed class BestRunGhost
{
    /// <summary>The best run's samples in time order, or empty while there is none.</summary>
    public IReadOnlyList<GhostSample> Samples { get; private set; } = [];

    /// <summary>The best run's distance, world units.</summary>
    public float Distance { get; private set; }

    /// <summary>Takes the path of <paramref name="best"/> (the next game scene's ghost rolls it).</summary>
    public void Use(Replay? best)
    {
        Samples = best?.Ghost ?? [];
        Distance = best?.Distance ?? 0f;
    }
}
