using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Snowroll.LiveOps;

/// <summary>
/// The live-ops collector: an HTTP server that serves the game's remote settings from a file
/// (<c>GET /v1/settings</c>, with a strong ETag), stores its analytics events
/// (<c>POST /v1/events</c>, idempotent on event id), answers <c>GET /v1/health</c> and shows the
/// <c>/dashboard</c>. Every request needs the API key (the dashboard takes it once in a form).
/// It keeps nothing of its own beyond the database, so several can run behind one balancer.
/// Plain HTTP: TLS belongs to the proxy in front.
/// </summary>
public sealed class Collector : IAsyncDisposable
{
    private readonly WebApplication app;

    private Collector(WebApplication app, IEventStore store, CollectorOptions options)
    {
        this.app = app;
        Store = store;
        Options = options;
    }

    public IEventStore Store { get; }

    public CollectorOptions Options { get; }

    /// <summary>The address it listens on, such as http://127.0.0.1:8080/.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>The port it listens on (the one the system picked, for port 0).</summary>
    public int Port => BaseAddress.Port;

    /// <summary>
    /// Opens the store and starts listening. <paramref name="beforeRoutes"/> may add middleware
    /// in front of the endpoints (the fault-injection tests use it). Throws
    /// <see cref="IOException"/> when the port cannot be had, and the store's own exceptions when
    /// the database cannot be opened.
    /// </summary>
    public static async Task<Collector> StartAsync(CollectorOptions options, Action<WebApplication>? beforeRoutes = null, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var store = await EventStores.OpenAsync(options.Database, ct).ConfigureAwait(false);
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
            builder.Logging.ClearProviders();
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.Listen(options.Bind, options.Port);
                k.Limits.MaxRequestBodySize = options.MaxBatchBytes;
                k.AddServerHeader = false;
            });
            var app = builder.Build();
            var key = new ApiKey(options.Key);
            var collector = new Collector(app, store, options);
            beforeRoutes?.Invoke(app);
            app.Use(async (context, next) =>
            {
                context.Response.Headers.CacheControl = "no-store";
                if (Dashboard.IsDashboardPath(context.Request.Path) || key.Matches(context.Request.Headers[ApiKey.Header]))
                {
                    await next(context).ConfigureAwait(false);
                    return;
                }
                context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                await context.Response.WriteAsJsonAsync(new ErrorAnswer($"missing or wrong API key in the {ApiKey.Header} header"), LiveOpsJson.Default.ErrorAnswer).ConfigureAwait(false);
            });
            app.MapGet("/v1/health", collector.HealthAsync);
            app.MapGet("/v1/settings", collector.SettingsAsync);
            app.MapPost("/v1/events", collector.EventsAsync);
            Dashboard.Map(app, store, key);
            await app.StartAsync(ct).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            collector.BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
            return collector;
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private async Task HealthAsync(HttpContext context)
    {
        long count = await Store.CountAsync(context.RequestAborted).ConfigureAwait(false);
        await context.Response.WriteAsJsonAsync(new HealthAnswer("ok", Store.Kind, count), LiveOpsJson.Default.HealthAnswer).ConfigureAwait(false);
    }

    private async Task SettingsAsync(HttpContext context)
    {
        var file = SettingsFile.Read(Options.SettingsFile, Options.MaxSettingsBytes, out string? problem);
        if (file == null)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("liveops").LogError("Settings file cannot be served: {Problem}", problem);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsJsonAsync(new ErrorAnswer("the settings file cannot be served; see the collector's log"), LiveOpsJson.Default.ErrorAnswer).ConfigureAwait(false);
            return;
        }
        context.Response.Headers.ETag = file.ETag;
        context.Response.Headers.CacheControl = "no-cache";
        if (SettingsFile.MatchesAny(context.Request.Headers.IfNoneMatch, file.ETag))
        {
            context.Response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }
        context.Response.ContentType = "application/json";
        await context.Response.Body.WriteAsync(file.Bytes, context.RequestAborted).ConfigureAwait(false);
    }

    private async Task EventsAsync(HttpContext context)
    {
        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted).ConfigureAwait(false);
            body = buffer.ToArray();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            await context.Response.WriteAsJsonAsync(new ErrorAnswer($"a batch is at most {Options.MaxBatchBytes} bytes"), LiveOpsJson.Default.ErrorAnswer).ConfigureAwait(false);
            return;
        }
        string receivedAt = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        var events = EventBatch.Parse(body, Options.MaxBatchEvents, receivedAt, out string? problem);
        if (events == null)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsJsonAsync(new ErrorAnswer(problem!), LiveOpsJson.Default.ErrorAnswer).ConfigureAwait(false);
            return;
        }
        int stored = await Store.StoreAsync(events, context.RequestAborted).ConfigureAwait(false);
        await context.Response.WriteAsJsonAsync(new StoredAnswer(stored, events.Count - stored), LiveOpsJson.Default.StoredAnswer).ConfigureAwait(false);
    }

    /// <summary>Stops listening (requests in flight finish) and closes the store.</summary>
    public async Task StopAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
    }

    /// <summary>Waits until the host is asked to stop (Ctrl+C, SIGTERM, or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.DisposeAsync().ConfigureAwait(false);
        await Store.DisposeAsync().ConfigureAwait(false);
    }
}
