/*
 * Drives the settings client through fetch, cache and apply against a live collector. Client()
 * builds a client over the shared data folder, Start begins a fetch, WaitForFetches waits for it
 * to end, and ApplyPending puts fetched values in place. A second client over the same folder
 * stands for the next launch, since the cache file is all that passes between them. Tests set
 * server.Fault to replace or delay the collector's answers, and the last two launch the game
 * itself and judge it by its exit code and log.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>
/// The game's settings client against the real collector: the cache in place before any fetch,
/// If-None-Match and 304, a refused body that leaves the cache alone, values taken only at a
/// game scene's opening, and a stalled server that never holds up the game's first frames.
/// </summary>
public sealed class RemoteSettingsTests : IAsyncLifetime
{
    private readonly TestCollector server = new();
    /// <summary>
    /// Outlives the clients made within a test, which is how one test can play several launches.
    /// xUnit makes a new instance per test, so no cache leaks from one test to another.
    /// </summary>
    private readonly TempFolder data = new();

    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        data.Dispose();
    }

    /// <summary>
    /// Each call is a fresh launch on the same cache. The collector's default body holds speed 1.5
    /// and title "hello"; lives is absent from it and is listed only so that a body can break its
    /// kind.
    /// </summary>
    private HttpRemoteConfig Client(bool applyInProcess = true) => new(new RemoteSettingsClientOptions
    {
        Url = server.SettingsUrl,
        CacheDirectory = data.Path,
        ApiKey = TestCollector.Key,
        ApplyInProcess = applyInProcess,
        Timeout = TimeSpan.FromSeconds(5),
        Kinds = new Dictionary<string, string> { ["speed"] = "float", ["lives"] = "int", ["title"] = "string" },
    });

    /// <summary>
    /// The count goes up when a fetch ends, whatever came of it: callers here wait on a 503, a 304
    /// and refused bodies as well as on good ones.
    /// </summary>
    private static void WaitForFetches(HttpRemoteConfig client, int count) =>
        Assert.True(Game.WaitFor(() => client.FetchCount >= count), "the fetch did not finish");

    [Fact]
    public void A_fetched_body_is_cached_and_the_next_launch_starts_from_it_then_gets_304()
    {
        string cachePath = Path.Combine(data.Path, RemoteSettingsCache.FileName);
        using (var first = Client())
        {
            Assert.False(first.HasKey("speed"));
            first.Start();
            WaitForFetches(first, 1);
            Assert.False(first.HasKey("speed")); // fetched, but not in place until a game scene opens
            Assert.True(first.ApplyPending());
            Assert.Equal(1.5f, first.GetFloat("speed", 0));
            Assert.Equal("hello", first.GetString("title", null));
            Assert.False(first.ApplyPending()); // nothing new since
        }
        Assert.True(File.Exists(cachePath));

        // The server is gone: the next launch has the values before any fetch, and keeps them.
        server.Fault = c => { c.Response.StatusCode = 503; return Task.FromResult(true); };
        // The fault returns true, so the request stops there and the 503 is all this client gets.
        using (var offline = Client())
        {
            // Read before Start, so the value can only have come from the cache file.
            Assert.Equal(1.5f, offline.GetFloat("speed", 0));
            offline.Start();
            WaitForFetches(offline, 1);
            Assert.False(offline.ApplyPending());
            Assert.Equal(1.5f, offline.GetFloat("speed", 0));
        }

        server.Fault = null;
        // The server adds to this list on its own threads under the same lock. Clearing it leaves
        // just the next launch's request for Assert.Single to find.
        lock (server.Requests) server.Requests.Clear();
        using (var again = Client())
        {
            again.Start();
            WaitForFetches(again, 1);
            Assert.False(again.HasPending); // 304: nothing to take
        }
        string request;
        lock (server.Requests) request = Assert.Single(server.Requests);
        // Requests are noted as method, path and If-None-Match. Without that header the text would
        // end after the space, so the quote mark shows that an ETag was sent.
        Assert.StartsWith("GET /v1/settings \"", request, StringComparison.Ordinal); // If-None-Match carried the cached ETag
    }

    public static TheoryData<string, string> Garbage => new()
    {
        { "this is not json", "not valid JSON" },
        { "[1,2,3]", "not a JSON object" },
        { "{\"speed\":{\"nested\":1}}", "the value of \"speed\"" },
        { "{\"speed\":1,\"speed\":2}", "appears twice" },
        { "{\"speed\":\"\\ud800\"}", "well-formed text" },
        { "{\"speed\":1e999}", "the value of \"speed\"" },
        // Keys the game ships a value for must keep its kind.
        { "{\"speed\":\"fast\"}", "not of its kind (float)" },
        { "{\"speed\":1,\"lives\":2.5}", "\"lives\" is not of its kind (int)" },
        { "{\"title\":7}", "not of its kind (string)" },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_garbage_body_is_refused_with_one_warning_and_the_cache_kept(string body, string why)
    {
        // A good launch first, so that there is a cache to keep and a value, 1.5, to fall back on.
        using (var good = Client())
        {
            good.Start();
            WaitForFetches(good, 1);
        }
        string cachePath = Path.Combine(data.Path, RemoteSettingsCache.FileName);
        string cached = File.ReadAllText(cachePath);

        // Answers 200 with an ETag the client has not seen, so the body counts as new and has to
        // be judged on its content.
        server.Fault = async c =>
        {
            c.Response.Headers.ETag = "\"garbage\"";
            await c.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(body));
            return true;
        };
        using var client = Client();
        Assert.Equal(1.5f, client.GetFloat("speed", 0));
        client.Start();
        WaitForFetches(client, 1);
        Assert.False(client.ApplyPending());
        Assert.Equal(1.5f, client.GetFloat("speed", 0));
        // Compares the whole file, so a partly written or replaced cache would show.
        Assert.Equal(cached, File.ReadAllText(cachePath));
        Assert.Contains(why, client.LastProblem, StringComparison.Ordinal);
        server.Fault = null;
    }

    [Fact]
    public void A_headless_run_keeps_the_values_it_started_with()
    {
        // With ApplyInProcess off the body is still fetched, held as pending and written to the
        // cache, but ApplyPending declines to put it in place.
        using var client = Client(applyInProcess: false);
        client.Start();
        WaitForFetches(client, 1);
        Assert.True(client.HasPending);
        Assert.False(client.ApplyPending());
        Assert.False(client.HasKey("speed"));
        using var next = Client();
        Assert.Equal(1.5f, next.GetFloat("speed", 0)); // the next launch has them
    }

    [Fact]
    public void A_server_that_stalls_does_not_hold_up_the_game()
    {
        using var release = new ManualResetEventSlim(false);
        int held = 0;
        server.Fault = async c =>
        {
            if (c.Request.Path != "/v1/settings") return false;
            // Counted on a server thread, hence Interlocked here and Volatile.Read in the
            // assertion.
            Interlocked.Increment(ref held);
            // The wait runs on a pool thread so the handler itself stays asynchronous, and it ends
            // after five seconds even if nobody releases it. Returning false afterwards lets the
            // collector answer normally.
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(5)));
            return false;
        };
        try
        {
            var (code, stdout, stderr) = Game.Run(["--headless", "--frames", "30", "--data-dir", data.Path, "--remote-settings-url", server.SettingsUrl.AbsoluteUri], timeoutSeconds: 60);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            // The game ran its frames and quit while its fetch was still held by the server.
            Assert.False(release.IsSet);
            // Shows that the game did ask; without this the test would also pass if no fetch had
            // been made.
            Assert.Equal(1, Volatile.Read(ref held));
        }
        finally
        {
            // In the finally block so that a failed assertion also frees a held request before the
            // collector is stopped.
            release.Set();
            server.Fault = null;
        }
    }

    [Fact]
    public void The_address_may_come_from_settings_json_and_a_local_file_given_wins_over_it()
    {
        // No address is given on the command line in the first run, so settings.json is its only
        // source.
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), $"{{\"remote_settings_url\":\"{server.SettingsUrl.AbsoluteUri}\"}}");
        var (code, stdout, stderr) = Game.Run(["--headless", "--frames", "20", "--data-dir", data.Path], timeoutSeconds: 60);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        string log = Path.Combine(data.Path, "snowroll.log");
        Assert.Contains($"Remote settings fetched from {server.SettingsUrl.AbsoluteUri} now", File.ReadAllText(log), StringComparison.Ordinal);

        // Removes the first run's "fetched from" line, which would otherwise make the
        // DoesNotContain check below fail.
        File.Delete(log);
        string local = Path.Combine(data.Path, "local.json");
        // settings.json still names the address, so the local file has to win over both that and
        // the argument.
        File.WriteAllText(local, "{\"speed\":3}");
        (code, stdout, stderr) = Game.Run(["--headless", "--frames", "20", "--data-dir", data.Path, "--remote-settings", local, "--remote-settings-url", server.SettingsUrl.AbsoluteUri], timeoutSeconds: 60);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        string said = File.ReadAllText(log);
        Assert.Contains("--remote-settings-url is not fetched", said, StringComparison.Ordinal);
        Assert.DoesNotContain("Remote settings fetched from", said, StringComparison.Ordinal);
    }
}
