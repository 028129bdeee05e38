namespace Snowroll.Game;

/// <summary>
/// How many of each pooled thing the scene makes (<c>pools.json</c>). A request when every copy
/// is busy is dropped, so a pool too small loses effects, labels or sounds in a burst of crashes.
/// </summary>
public sealed record PoolsContent
{
    /// <summary>Powder-snow bursts of smashed trees, snowmen and rocks.</summary>
    public required int SnowPuff { get; init; }
    /// <summary>Wood-chip bursts of fences, crates, cabins and sleds.</summary>
    public required int Splinters { get; init; }
    /// <summary>The ball's own burst when it breaks.</summary>
    public required int BallBurst { get; init; }
    /// <summary>The "+N" labels flying from crashes to the coin counter.</summary>
    public required int RewardLabels { get; init; }
    /// <summary>Voices of the crash-reward chime.</summary>
    public required int RewardVoices { get; init; }
    /// <summary>Crashed obstacles' loose pieces kept at once; the oldest are cleared past it.</summary>
    public required int LoosePieces { get; init; }
    /// <summary>Obstacle copies made ahead, shared by the kinds by weight: about what the live stretch of slope holds.</summary>
    public required int ObstacleCopies { get; init; }
}
