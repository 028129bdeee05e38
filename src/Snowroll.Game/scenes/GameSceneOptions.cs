namespace Snowroll.Game;

/// <summary>What the launcher, a bench or a test chooses for the game's scenes when it builds them.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Level seed; null picks one per load.</summary>
    public int? Seed { get; init; }

    /// <summary>Developer switch: read-outs and the coin grant key.</summary>
    public bool DevMode { get; init; }
}
