namespace Snowroll.Game;

/// <summary>Which upgrade the bot buys on the start screen.</summary>
public enum AutoplayPurchasePolicy
{
    /// <summary>The cheapest next level the wallet can pay.</summary>
    Cheapest,

    /// <summary>Power first: its next level when affordable; the cheapest other once power is maxed.</summary>
    Power,

    /// <summary>Freeze first, the same way.</summary>
    Freeze,

    /// <summary>Coins first, the same way.</summary>
    Coins,

    /// <summary>Nothing is bought.</summary>
    None,
}
