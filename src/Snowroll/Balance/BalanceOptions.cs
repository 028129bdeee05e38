using Snowroll.Game;

namespace Snowroll.Balance;

/// <summary>What one <c>balance</c> command asks for, checked.</summary>
public sealed record BalanceOptions
{
    /// <summary>Runs to play with each settings file.</summary>
    public int Runs { get; init; }

    /// <summary>Level seed of the first run; run n plays seed + n - 1.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>What the bot buys between runs.</summary>
    public AutoplayPurchasePolicy Policy { get; init; } = AutoplayPurchasePolicy.Cheapest;

    /// <summary>Settings file of the main series; null plays the shipped settings.</summary>
    public string? RemoteSettings { get; init; }

    /// <summary>Settings file of a second series drawn on the same chart; null for none.</summary>
    public string? Compare { get; init; }

    /// <summary>Folder that receives the CSV files, the chart and the data folders.</summary>
    public string OutDir { get; init; } = "";

    /// <summary>The scene content every run plays (--content, else the shipped content).</summary>
    public SceneContentSource Content { get; init; } = SceneContentSource.Shipped;

    /// <summary>Game seconds after which a run still rolling is broken and marked "capped".</summary>
    public float RunCapSeconds { get; init; } = BalanceCommand.DefaultRunCapSeconds;
}
