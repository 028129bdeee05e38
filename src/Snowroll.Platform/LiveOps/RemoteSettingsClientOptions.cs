namespace Snowroll.Platform;

/// <summary>How <see cref="HttpRemoteConfig"/> fetches.</summary>
public sealed record RemoteSettingsClientOptions
{
    /// <summary>The settings endpoint (the collector's <c>/v1/settings</c>).</summary>
    public required Uri Url { get; init; }

    /// <summary>The folder that holds the cached body (the data folder).</summary>
    public required string CacheDirectory { get; init; }

    /// <summary>Time between two fetches after the first; 60 minutes by default.</summary>
    public TimeSpan Interval { get; init; } = TimeSpan.FromMinutes(60);

    /// <summary>Longest a fetch may take, body included; 5 seconds by default.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The API key sent in <see cref="LiveOpsHttp.KeyHeader"/>, or null.</summary>
    public string? ApiKey { get; init; }

    /// <summary>The kind ("string", "bool", "int" or "float") of each key the game ships a value for; a body whose value is of another kind is refused.</summary>
    public IReadOnlyDictionary<string, string>? Kinds { get; init; }

    /// <summary>Whether a fetched body takes effect at the next game scene of this process (true) or only at the next launch.</summary>
    public bool ApplyInProcess { get; init; } = true;
}
