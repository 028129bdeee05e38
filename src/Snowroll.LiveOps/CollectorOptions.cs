using System.Net;

namespace Snowroll.LiveOps;

/// <summary>How one collector runs.</summary>
public sealed record CollectorOptions
{
    /// <summary>TCP port; 0 lets the system pick one (tests).</summary>
    public int Port { get; init; } = 8080;

    /// <summary>Address to listen on: the loopback by default, since TLS and exposure belong to a proxy in front.</summary>
    public IPAddress Bind { get; init; } = IPAddress.Loopback;

    /// <summary>A SQLite file path, or a postgres:// address.</summary>
    public required string Database { get; init; }

    /// <summary>The JSON file served at /v1/settings.</summary>
    public required string SettingsFile { get; init; }

    /// <summary>The API key every request must carry.</summary>
    public required string Key { get; init; }

    /// <summary>Largest events request body taken.</summary>
    public int MaxBatchBytes { get; init; } = 1024 * 1024;

    /// <summary>Most events taken in one request.</summary>
    public int MaxBatchEvents { get; init; } = 1000;

    /// <summary>Largest settings file served.</summary>
    public int MaxSettingsBytes { get; init; } = 1024 * 1024;
}
