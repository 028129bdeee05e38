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

    /// <summary>
    /// Crashed obstacles throw their loose pieces into the physics world (the default). Off for a
    /// tool that shows nothing, the balance simulator: no piece ever touches the ball (their layers
    /// do not collide) and triggers report only the ball, so runs play out the same without them,
    /// and the step, whose work is mostly theirs, costs a fraction.
    /// </summary>
    public bool LoosePieces { get; init; } = true;

    /// <summary>Developer switch: read-outs and the coin grant key.</summary>
    public bool DevMode { get; init; }
}
