namespace Snowroll.Game;

/// <summary>What the launcher, a bench or a test chooses for the game's scenes when it builds them.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Level seed; null picks one per load.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Gives the level seed of each load in turn, in place of <see cref="Seed"/>: a new level every
    /// run that still repeats from launch to launch (the balance simulator's runs).
    /// </summary>
    public Func<int>? SeedPerLoad { get; init; }

    /// <summary>The level, camera, ball and pool values the game scene is built from.</summary>
    public SceneContentSource Content { get; init; } = SceneContentSource.Shipped;

    /// <summary>Developer switch: read-outs and the coin grant key.</summary>
    public bool DevMode { get; init; }
}
