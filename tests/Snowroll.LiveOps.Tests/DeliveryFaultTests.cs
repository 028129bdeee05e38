using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>
/// Through an outage, injected 500s and 429s and a kill −9 in the middle of a send whose batch the
/// collector had already stored, every event the game recorded is stored exactly once.
/// </summary>
public sealed class DeliveryFaultTests : IAsyncLifetime
{
    private readonly TestCollector server = new();

    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task ThroughAnOutageErrorsAndAKillEveryEventIsStoredExactlyOnce()
    {
        using var data = new TempFolder();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int port = server.Server.Port;

        // 1. The collector goes away during the run: the quit's flush cannot deliver, the events stay queued.
        //    Until it has gone, a send is cut off as an outage cuts it, so a run that ends before the
        //    collector stops finds it just as gone.
        server.Fault = c =>
        {
            if (c.Request.Path != "/v1/events") return Task.FromResult(false);
            c.Abort();
            return Task.FromResult(true);
        };
        using (var game = Game.Start(DeliveryCheck.Play(data.Path, server.EventsUrl, runs: 1, seed: 5)))
        {
            Assert.True(Game.WaitFor(() => File.Exists(Path.Combine(data.Path, DesktopServices.AnalyticsFileName)), 60), "no event was recorded");
            await server.StopAsync();
            Assert.True(game.WaitForExit(90_000));
            Assert.Equal(0, game.ExitCode);
        }
        ids.UnionWith(DeliveryCheck.QueuedIds(data.Path));
        Assert.Equal(2, ids.Count);

        // 2. Back, but failing: two 500s, a 429 with Retry-After, then it stores the batch and never
        //    answers; the game is killed -9 while it waits for that answer.
        int posts = 0;
        using var storedButUnanswered = new ManualResetEventSlim(false);
        server.Fault = StoreThenStall(() => Interlocked.Increment(ref posts), storedButUnanswered);
        await server.StartAsync(port);
        using (var game = Game.Start(DeliveryCheck.Play(data.Path, server.EventsUrl, runs: 1, seed: 6)))
        {
            Assert.True(storedButUnanswered.Wait(TimeSpan.FromSeconds(60)), "the leftover batch never got through");
            // This launch's own events must be on record too (on a busy machine the leftover batch
            // can get through before the run has recorded any), or its session has nothing to send.
            Assert.True(Game.WaitFor(() => DeliveryCheck.QueuedIds(data.Path).Count > ids.Count, 60), "the second launch recorded no event");
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.True(Volatile.Read(ref posts) >= 4);
        ids.UnionWith(DeliveryCheck.QueuedIds(data.Path));

        // 3. A last launch on a collector that works sends what is left, the stored batch again among it.
        server.Fault = null;
        var (code, stdout, stderr) = Game.Run(DeliveryCheck.Play(data.Path, server.EventsUrl, runs: 1, seed: 7), timeoutSeconds: 90);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        ids.UnionWith(DeliveryCheck.QueuedIds(data.Path));

        string player = File.ReadAllText(Path.Combine(data.Path, DeliveringAnalytics.PlayerIdFileName)).Trim();
        var stored = await DeliveryCheck.Stored(server, player);
        Assert.Equal(DeliveryCheck.LocalEvents(data.Path), ids.Count); // every event recorded went to the queue once
        Assert.Equal(ids.Order(), stored.Select(e => e.Id).Order());
        Assert.Equal(3, stored.Select(e => e.Session).Distinct().Count());
    }

    /// <summary>
    /// The fault of step 2: 500, 500, 429 (Retry-After: 1), then the batch is stored by the real
    /// endpoint and the answer held back until the game is killed.
    /// </summary>
    private Func<HttpContext, Task<bool>> StoreThenStall(Func<int> next, ManualResetEventSlim stored) => async c =>
    {
        if (c.Request.Path != "/v1/events") return false;
        int n = next();
        if (n <= 2) { c.Response.StatusCode = 500; return true; }
        if (n == 3) { c.Response.StatusCode = 429; c.Response.Headers.RetryAfter = "1"; return true; }
        if (n > 4) return false;
        using var body = new MemoryStream();
        await c.Request.Body.CopyToAsync(body);
        var events = EventBatch.Parse(body.ToArray(), 1000, "2027-01-02T00:00:00.000Z", out _)!;
        await server.Server.Store.StoreAsync(events, default);
        stored.Set();
        await Task.Delay(TimeSpan.FromSeconds(30), c.RequestAborted).ContinueWith(_ => { });
        return true;
    };
}
