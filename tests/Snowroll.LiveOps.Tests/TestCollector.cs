using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Snowroll.LiveOps.Tests;

/// <summary>
/// A real collector on 127.0.0.1 (a port the system picks) over a fresh SQLite file, with a fault
/// switch in front of its endpoints: a test sets <see cref="Fault"/> to answer the next requests
/// itself (500s, 429s, a stall, a garbage body). One per test class.
/// </summary>
public sealed class TestCollector : IAsyncDisposable
{
    public const string Key = "test-key-0123456789abcdef";

    private readonly TempFolder folder = new();
    private Collector? collector;

    /// <summary>Answers a request instead of the collector (return true), or lets it through (false).</summary>
    public Func<HttpContext, Task<bool>>? Fault { get; set; }

    /// <summary>Every request seen, as "METHOD path If-None-Match".</summary>
    public List<string> Requests { get; } = new();

    public string Folder => folder.Path;

    public string SettingsPath => System.IO.Path.Combine(folder.Path, "settings.json");

    public string DatabasePath => System.IO.Path.Combine(folder.Path, "events.db");

    public Collector Server => collector ?? throw new InvalidOperationException("not started");

    public Uri BaseAddress => Server.BaseAddress;

    public Uri SettingsUrl => new(BaseAddress, "v1/settings");

    public Uri EventsUrl => new(BaseAddress, "v1/events");

    /// <summary>Starts a collector; on <paramref name="port"/> when given (a restart keeps its address).</summary>
    public async Task<TestCollector> StartAsync(int port = 0, string? database = null)
    {
        if (!File.Exists(SettingsPath)) File.WriteAllText(SettingsPath, "{\"speed\":1.5,\"title\":\"hello\"}");
        collector = await Collector.StartAsync(new CollectorOptions
        {
            Port = port,
            Database = database ?? DatabasePath,
            SettingsFile = SettingsPath,
            Key = Key,
        }, app => app.Use(async (context, next) =>
        {
            lock (Requests) Requests.Add($"{context.Request.Method} {context.Request.Path} {context.Request.Headers.IfNoneMatch}");
            var fault = Fault;
            if (fault != null && await fault(context)) return;
            await next(context);
        }));
        return this;
    }

    public async Task StopAsync()
    {
        if (collector == null) return;
        await collector.StopAsync();
        await collector.DisposeAsync();
        collector = null;
    }

    /// <summary>A client that sends the key.</summary>
    public HttpClient Client(bool withKey = true)
    {
        var c = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
        if (withKey) c.DefaultRequestHeaders.Add(ApiKey.Header, Key);
        return c;
    }

    public static StringContent Json(string text) => new(text, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        folder.Dispose();
    }
}
