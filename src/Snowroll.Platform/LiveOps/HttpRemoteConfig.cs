using System.Net;
using System.Text;
using Polly;
using Polly.Timeout;

namespace Snowroll.Platform;

/// <summary>
/// Remote configuration fetched over HTTP. The last good body, cached in the data folder
/// (<see cref="RemoteSettingsCache"/>), is in place from the start, before any fetch. A background
/// task fetches at <see cref="Start"/> and then every <see cref="RemoteSettingsClientOptions.Interval"/>,
/// each fetch bounded by <see cref="RemoteSettingsClientOptions.Timeout"/>, sending the cached ETag as
/// If-None-Match (a 304 keeps what is there). A new body is checked whole
/// (<see cref="RemoteSettingsBody"/>) and cached; it takes effect only when the main thread calls
/// <see cref="ApplyPending"/>, which the launcher does as a game scene opens, before its objects
/// are built, so values never change in the middle of a run. Every failed fetch is one warning
/// line, and the values in place stay.
/// <para>
/// With <see cref="RemoteSettingsClientOptions.ApplyInProcess"/> off (headless runs), a fetched body
/// is only cached and used from the next launch: when a body arrives depends on the network, and a
/// headless run must be a function of what it started with.
/// </para>
/// </summary>
public sealed class HttpRemoteConfig : RemoteConfigBase, IDisposable
{
    private readonly RemoteSettingsClientOptions options;
    private readonly RemoteSettingsCache cache;
    private readonly HttpClient http;
    private readonly ResiliencePipeline timeout;
    private readonly CancellationTokenSource stop = new();
    private readonly string logUrl;
    private Task? loop;
    private string? etag;
    private Pending? pending;
    private int fetches;
    private bool toldNextLaunch;

    private sealed record Pending(Dictionary<string, RemoteValue> Values, string? ETag);

    public HttpRemoteConfig(RemoteSettingsClientOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        logUrl = LiveOpsHttp.ForLog(options.Url);
        cache = new RemoteSettingsCache(Path.Combine(options.CacheDirectory, RemoteSettingsCache.FileName), options.Kinds);
        var cached = cache.Read();
        if (cached != null)
        {
            ReplaceValues(cached.Values);
            if (cached.Url == options.Url.AbsoluteUri) etag = cached.ETag;
            ActiveETag = cached.ETag;
            Log.Info($"Remote settings from the cache ({cached.Values.Count} values, ETag {LogText.Quote(cached.ETag)})");
        }
        http = LiveOpsHttp.CreateClient();
        timeout = new ResiliencePipelineBuilder().AddTimeout(options.Timeout).Build();
    }

    /// <summary>The ETag of the body whose values are in place (null for none or for a body without one).</summary>
    public string? ActiveETag { get; private set; }

    /// <summary>Fetches finished so far, whatever their outcome (background thread writes, any thread reads).</summary>
    public int FetchCount => Volatile.Read(ref fetches);

    /// <summary>What went wrong with the last fetch that failed (the text of its warning), or null.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Whether a checked body waits for <see cref="ApplyPending"/>.</summary>
    public bool HasPending => Volatile.Read(ref pending) != null;

    /// <summary>Starts the background fetches: one now, then one every interval. Returns at once.</summary>
    public void Start()
    {
        if (loop != null) return;
        Log.Info($"Remote settings fetched from {logUrl} now and every {options.Interval.TotalMinutes:0.#} min");
        loop = Task.Run(() => RunAsync(stop.Token));
    }

    /// <summary>
    /// Main thread, at a game scene's opening: puts the newest checked body in place, if one has
    /// come since the last call and bodies are applied in this process. True when values changed.
    /// No <see cref="RemoteConfigBase.Updated"/> is raised: the scene about to be built reads them.
    /// </summary>
    public bool ApplyPending()
    {
        var next = Volatile.Read(ref pending);
        if (next == null) return false;
        if (!options.ApplyInProcess)
        {
            if (!toldNextLaunch) Log.Info("Remote settings fetched; this headless run keeps the values it started with, the next launch takes them");
            toldNextLaunch = true;
            return false;
        }
        Interlocked.CompareExchange(ref pending, null, next);
        ReplaceValues(next.Values);
        ActiveETag = next.ETag;
        Log.Info($"Remote settings {LogText.Quote(next.ETag)} in place for this game scene ({next.Values.Count} values)");
        return true;
    }

    private async Task RunAsync(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            await FetchOnceAsync(ct).ConfigureAwait(false);
            Interlocked.Increment(ref fetches);
            try
            {
                await Task.Delay(options.Interval, ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task FetchOnceAsync(CancellationToken ct)
    {
        try
        {
            await timeout.ExecuteAsync(FetchAsync, ct).ConfigureAwait(false);
        }
        catch (TimeoutRejectedException)
        {
            Warn($"Remote settings from {logUrl}: no answer within {options.Timeout.TotalSeconds:0.#} s; keeping the values in place");
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // shutting down
        }
        catch (HttpRequestException e)
        {
            Warn($"Remote settings from {logUrl} could not be fetched ({e.HttpRequestError}: {e.Message}); keeping the values in place");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException)
        {
            Warn($"Remote settings from {logUrl} could not be fetched ({e.Message}); keeping the values in place");
        }
    }

    private async ValueTask FetchAsync(CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, options.Url);
        if (etag != null) request.Headers.TryAddWithoutValidation("If-None-Match", etag);
        if (options.ApiKey != null) request.Headers.TryAddWithoutValidation(LiveOpsHttp.KeyHeader, options.ApiKey);
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.NotModified)
        {
            Log.Info($"Remote settings from {logUrl} unchanged (ETag {LogText.Quote(etag)})");
            return;
        }
        if (!response.IsSuccessStatusCode)
        {
            Warn($"Remote settings from {logUrl}: HTTP {(int)response.StatusCode}; keeping the values in place");
            return;
        }
        byte[]? body = await LiveOpsHttp.ReadCappedAsync(response.Content, RemoteSettingsBody.MaxBytes, ct).ConfigureAwait(false);
        string? problem = $"it is larger than {RemoteSettingsBody.MaxBytes} bytes";
        var values = body == null ? null : RemoteSettingsBody.Check(body, out problem, options.Kinds);
        if (values == null)
        {
            Warn($"Remote settings from {logUrl} refused ({problem}); keeping the values in place");
            return;
        }
        string? tag = response.Headers.ETag?.ToString();
        cache.Write(options.Url.AbsoluteUri, tag, Encoding.UTF8.GetString(body!));
        etag = tag;
        Volatile.Write(ref pending, new Pending(values, tag));
        Log.Info($"Remote settings fetched from {logUrl} ({values.Count} values, ETag {LogText.Quote(tag)})");
    }

    private void Warn(string message)
    {
        LastProblem = message;
        Log.Warning(message);
    }

    /// <summary>Stops the background fetches (a fetch in flight is abandoned).</summary>
    public void Dispose()
    {
        stop.Cancel();
        try { loop?.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
        http.Dispose();
        stop.Dispose();
    }
}
