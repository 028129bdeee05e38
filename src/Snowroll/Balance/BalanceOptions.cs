using Snowroll.Game;

namespace Snowroll.Balance;

/// <summary>What one <c>balance</c> command asks for, checked.</summary>
public sealed record BalanceOptions
{
    /// <summary>Runs to play with each settings file.</summary>
    public int Runs { get; init; }

    /// <summary>Level seed of the first run of series 0; run n of series k plays seed + 1000 k + n - 1.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>Series played per settings file, each a fresh player starting <see cref="BalanceCommand.SeriesSeedStride"/> seeds after the one before.</summary>
    public int Seeds { get; init; } = 1;

    /// <summary>Series played at once (each on its own engine and thread); 0 means one per core.</summary>
    public int Threads { get; init; }

    /// <summary>What the bot buys between runs.</summary>
    public AutoplayPurchasePolicy Policy { get; init; } = AutoplayPurchasePolicy.Cheapest;

    /// <summary>Settings file of the main series; null plays the shipped settings.</summary>
    public string? RemoteSettings { get; init; }

    /// <summary>Further settings files played the same way and drawn on the same chart, in order.</summary>
    public IReadOnlyList<string> Compare { get; init; } = [];

    /// <summary>Folder that receives the CSV files, the chart and the data folders.</summary>
    public string OutDir { get; init; } = "";

    /// <summary>The scene content every run plays (--content, else the shipped content).</summary>
    public SceneContentSource Content { get; init; } = SceneContentSource.Shipped;

    /// <summary>Game seconds after which a run still rolling is broken and marked "capped".</summary>
    public float RunCapSeconds { get; init; } = BalanceCommand.DefaultRunCapSeconds;
}
