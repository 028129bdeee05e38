using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using Polly;
using Polly.Retry;
using Polly.Timeout;

namespace Snowroll.Platform;

/// <summary>
/// Sends the <see cref="AnalyticsOutbox"/> to the collector from a background task: a batch
/// (<c>{"events":[...]}</c>) of at most <see cref="AnalyticsClientOptions.BatchSize"/> events goes
/// once that many wait, once the oldest has waited <see cref="AnalyticsClientOptions.BatchWindow"/>,
/// at once for events left by an earlier launch, and on a clean quit. Network errors, 5xx and 429
/// are tried again by the resilience pipeline, with exponential backoff and jitter, or after the
/// server's Retry-After; another 4xx drops the batch with a warning, except 401 and 403 (a wrong or
/// missing key), which stop sending for this launch and keep the events for the next. Events leave
/// the queue only once a 2xx answer has acknowledged them.
/// </summary>
public sealed class AnalyticsSender : IDisposable
{
    private readonly AnalyticsOutbox outbox;
    private readonly AnalyticsClientOptions options;
    private readonly HttpClient http;
    private readonly ResiliencePipeline<HttpResponseMessage> pipeline;
    private readonly SemaphoreSlim signal = new(0, int.MaxValue);
    private readonly CancellationTokenSource stop = new();
    private readonly ManualResetEventSlim drained = new(false);
    private readonly string logUrl;
    private Task? loop;
    private volatile bool flushing;
    private bool inOutage;
    private long delivered;

    public AnalyticsSender(AnalyticsOutbox outbox, AnalyticsClientOptions options)
    {
        this.outbox = outbox;
        this.options = options;
        logUrl = LiveOpsHttp.ForLog(options.Url);
        http = LiveOpsHttp.CreateClient();
        pipeline = new ResiliencePipelineBuilder<HttpResponseMessage>()
            .AddRetry(new RetryStrategyOptions<HttpResponseMessage>
            {
                ShouldHandle = new PredicateBuilder<HttpResponseMessage>()
                    .Handle<HttpRequestException>()
                    .Handle<TimeoutRejectedException>()
                    .HandleResult(static r => (int)r.StatusCode >= 500 || r.StatusCode == HttpStatusCode.TooManyRequests),
                MaxRetryAttempts = int.MaxValue,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                Delay = options.RetryDelay,
                MaxDelay = options.MaxRetryDelay,
                DelayGenerator = args => new ValueTask<TimeSpan?>(RetryAfter(args.Outcome.Result)),
                OnRetry = args =>
                {
                    if (!inOutage)
                    {
                        inOutage = true;
                        string why = args.Outcome.Exception is { } e ? e.Message : $"HTTP {(int)args.Outcome.Result!.StatusCode}";
                        Log.Warning($"Analytics collector {logUrl} not taking events ({why}); they stay queued on disk and are tried again");
                    }
                    args.Outcome.Result?.Dispose();
                    return default;
                },
            })
            .AddTimeout(options.AttemptTimeout)
            .Build();
    }

    /// <summary>Events acknowledged by the collector so far.</summary>
    public long Delivered => Interlocked.Read(ref delivered);

    /// <summary>Starts the background task; returns at once.</summary>
    public void Start() => loop ??= Task.Run(() => RunAsync(stop.Token));

    /// <summary>Any thread: new events were appended.</summary>
    public void Notify() => signal.Release();

    private TimeSpan? RetryAfter(HttpResponseMessage? response)
    {
        var header = response?.Headers.RetryAfter;
        if (header == null) return null;
        TimeSpan? wait = header.Delta ?? (header.Date is { } at ? at - DateTimeOffset.UtcNow : null);
        if (wait == null) return null;
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        return wait > options.MaxRetryDelay ? options.MaxRetryDelay : wait;
    }

    private async Task RunAsync(CancellationToken ct)
    {
        var pending = outbox.Load(Stopwatch.GetTimestamp());
        try
        {
            while (!ct.IsCancellationRequested)
            {
                long now = Stopwatch.GetTimestamp();
                outbox.ReadNew(pending, now);
                EnforceCap(pending);
                if (pending.Count == 0)
                {
                    drained.Set();
                    await signal.WaitAsync(ct).ConfigureAwait(false);
                    continue;
                }
                drained.Reset();
                var waited = Stopwatch.GetElapsedTime(pending[0].SeenAt, now);
                bool due = flushing || pending.Count >= options.BatchSize || pending[0].Leftover || waited >= options.BatchWindow;
                if (!due)
                {
                    await signal.WaitAsync(options.BatchWindow - waited, ct).ConfigureAwait(false);
                    continue;
                }
                var batch = pending.GetRange(0, Math.Min(options.BatchSize, pending.Count));
                var outcome = await SendAsync(batch, ct).ConfigureAwait(false);
                if (outcome == Outcome.KeyRefused)
                {
                    drained.Set(); // nothing more will go this launch: a quit need not wait
                    await Task.Delay(Timeout.Infinite, ct).ConfigureAwait(false);
                }
                outbox.MarkDone(batch);
                pending.RemoveRange(0, batch.Count);
                if (outcome == Outcome.Delivered) Interlocked.Add(ref delivered, batch.Count);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // quitting: what was not acknowledged stays queued for the next launch
        }
        catch (Exception e)
        {
            Log.Error($"Analytics sender stopped: {e}");
        }
        finally
        {
            drained.Set();
        }
    }

    private void EnforceCap(List<QueuedEvent> pending)
    {
        long bytes = 0;
        foreach (var e in pending) bytes += e.Json.Length + 1;
        if (bytes <= options.MaxQueueBytes) return;
        int drop = 0;
        while (drop < pending.Count && bytes > options.MaxQueueBytes) bytes -= pending[drop++].Json.Length + 1;
        var dropped = pending.GetRange(0, drop);
        outbox.MarkDone(dropped);
        pending.RemoveRange(0, drop);
        Log.Warning($"Analytics queue over {options.MaxQueueBytes} bytes: the {drop} oldest events were dropped");
    }

    private enum Outcome { Delivered, Dropped, KeyRefused }

    private async Task<Outcome> SendAsync(List<QueuedEvent> batch, CancellationToken ct)
    {
        byte[] body = BatchBody(batch);
        using var response = await pipeline.ExecuteAsync(async token =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, options.Url) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (options.ApiKey != null) request.Headers.TryAddWithoutValidation(LiveOpsHttp.KeyHeader, options.ApiKey);
            return await http.SendAsync(request, token).ConfigureAwait(false);
        }, ct).ConfigureAwait(false);
        int code = (int)response.StatusCode;
        if (response.IsSuccessStatusCode)
        {
            if (inOutage) Log.Info($"Analytics collector {logUrl} takes events again");
            inOutage = false;
            return Outcome.Delivered;
        }
        if (code is 401 or 403)
        {
            Log.Warning($"Analytics collector {logUrl} refused the key (HTTP {code}); events stay queued for the next launch (is {LiveOpsHttp.KeyVariable} set to the collector's key?)");
            return Outcome.KeyRefused;
        }
        Log.Warning($"Analytics collector {logUrl} refused a batch of {batch.Count} events (HTTP {code}); the batch is dropped");
        return Outcome.Dropped;
    }

    internal static byte[] BatchBody(IReadOnlyList<QueuedEvent> batch)
    {
        int size = 12;
        foreach (var e in batch) size += e.Json.Length + 1;
        var body = new byte[size];
        int at = 0;
        void Put(ReadOnlySpan<byte> s) { s.CopyTo(body.AsSpan(at)); at += s.Length; }
        Put("{\"events\":["u8);
        for (int i = 0; i < batch.Count; i++)
        {
            if (i > 0) Put(","u8);
            Put(batch[i].Json);
        }
        Put("]}"u8);
        return body.AsSpan(0, at).ToArray();
    }

    /// <summary>
    /// A clean quit: sends what is queued for at most <see cref="AnalyticsClientOptions.FlushOnQuit"/>,
    /// then stops; what is still unacknowledged goes at the next launch.
    /// </summary>
    public void Dispose()
    {
        if (loop != null)
        {
            flushing = true;
            drained.Reset();
            signal.Release();
            drained.Wait(options.FlushOnQuit);
            stop.Cancel();
            try { loop.Wait(TimeSpan.FromSeconds(1)); }
            catch (AggregateException) { }
        }
        http.Dispose();
        stop.Dispose();
    }
}
