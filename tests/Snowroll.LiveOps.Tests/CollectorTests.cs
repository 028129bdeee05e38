/*
 * Runs a collector for each test and talks to it through an HTTP client, then judges the result by
 * the answer and often by reading the server's store directly. The store check matters because a
 * status code alone would not show whether a refused batch left events behind or a repeated one
 * was kept twice. Batches are built by the Events helpers, and the counts in a successful post
 * come back through Answer. Event ids carry a prefix of their own in each test, which the store
 * queries filter on.
 */
using System.Net;
using System.Text.Json;

namespace Snowroll.LiveOps.Tests;

/// <summary>The collector's endpoints over real HTTP on 127.0.0.1: the key, the settings' ETag, the events' checks and idempotence.</summary>
public sealed class CollectorTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, theory rows included, so each
    /// case has its own TestCollector, started before the test body and disposed after it.
    /// </summary>
    private readonly TestCollector server = new();

    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Covers a missing key, a wrong one, one cut short and one differing only in letter case, so a
    /// prefix match or a case-insensitive comparison would fail here.
    /// </summary>
    [Theory]
    [InlineData("GET", "v1/settings", null)]
    [InlineData("GET", "v1/health", null)]
    [InlineData("POST", "v1/events", null)]
    [InlineData("GET", "v1/settings", "wrong-key-0123456789abcdef")]
    [InlineData("GET", "v1/settings", "test-key-0123456789abcde")] // the key less its last character
    [InlineData("POST", "v1/events", "TEST-KEY-0123456789ABCDEF")]
    public async Task RequestsWithoutTheRightKeyGet401(string method, string path, string? key)
    {
        using var client = server.Client(withKey: false);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (key != null) request.Headers.Add(ApiKey.Header, key);
        // The batch is well formed, so the refusal can only come from the key and not from the
        // schema checks.
        if (method == "POST") request.Content = TestCollector.Json(Events.Batch(Events.Finish("unauthorised-1", "player-aaaa", "2027-01-02T10:00:00.000Z", 1, 1)));
        using var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // Catches a collector that answers 401 but has already stored the event.
        Assert.Equal(0, await server.Server.Store.CountAsync(default));
    }

    [Fact]
    public async Task SettingsCarryAStrongEtagAnsweredWith304UntilTheFileChanges()
    {
        using var client = server.Client();
        using var first = await client.GetAsync("v1/settings");
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var tag = first.Headers.ETag!;
        Assert.False(tag.IsWeak);
        Assert.Equal(await File.ReadAllTextAsync(server.SettingsPath), await first.Content.ReadAsStringAsync());

        // Three ways to match: the tag alone, the tag as second entry of a list, and the wildcard.
        foreach (string ifNoneMatch in new[] { tag.Tag, $"\"other\", {tag.Tag}", "*" })
        {
            using var again = new HttpRequestMessage(HttpMethod.Get, "v1/settings");
            // Added without validation so the header text goes out as written, the list included.
            again.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
            using var notModified = await client.SendAsync(again);
            Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
            Assert.Equal(tag, notModified.Headers.ETag);
        }
        using var weak = new HttpRequestMessage(HttpMethod.Get, "v1/settings");
        // The same tag marked weak counts as no match here, so the full settings come back with
        // 200.
        weak.Headers.TryAddWithoutValidation("If-None-Match", "W/" + tag.Tag);
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(weak)).StatusCode);

        // The file is rewritten while the collector runs: the old tag must stop matching and the
        // new body be served without a restart.
        await File.WriteAllTextAsync(server.SettingsPath, "{\"speed\":2}");
        using var changed = new HttpRequestMessage(HttpMethod.Get, "v1/settings");
        changed.Headers.TryAddWithoutValidation("If-None-Match", tag.Tag);
        using var fresh = await client.SendAsync(changed);
        Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
        Assert.NotEqual(tag, fresh.Headers.ETag);
        Assert.Equal("{\"speed\":2}", await fresh.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ABatchSentTwiceStoresEachEventOnce()
    {
        using var client = server.Client();
        // The second event's clock reads later, but its +01:00 offset puts it at 09:01 UTC, before
        // the first.
        string batch = Events.Batch(
            Events.Finish("twice-0001", "player-bbbb", "2027-01-02T10:00:00.000Z", 100, 50),
            Events.Finish("twice-0002", "player-bbbb", "2027-01-02T10:01:00+01:00", 200, 70));
        var first = await Answer(await client.PostAsync("v1/events", TestCollector.Json(batch)));
        var second = await Answer(await client.PostAsync("v1/events", TestCollector.Json(batch)));
        Assert.Equal((2, 0), first);
        Assert.Equal((0, 2), second);
        var stored = (await server.Server.Store.ReadAllAsync(default)).Where(e => e.Id.StartsWith("twice-", StringComparison.Ordinal)).ToList();
        Assert.Equal(["twice-0002", "twice-0001"], stored.Select(e => e.Id)); // by recorded time, in UTC: 09:01 before 10:00
        // The time is stored as UTC with milliseconds, whatever offset or precision was sent:
        // 10:01:00+01:00 becomes 09:01:00.000Z.
        Assert.Equal("2027-01-02T09:01:00.000Z", stored[0].RecordedAt);
        Assert.Equal("session-player-bbbb", stored[0].Session);
        Assert.Contains("\"reward_coin\"", stored[0].Payload, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheSameBatchPostedByManySendersAtOnceIsStoredOnce()
    {
        using var client = server.Client();
        string batch = Events.Batch(Enumerable.Range(0, 10).Select(i => Events.Finish($"race-{i:D4}", "player-eeee", "2027-01-02T10:00:00Z", i, i)).ToArray());
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ => await Answer(await client.PostAsync("v1/events", TestCollector.Json(batch)))));
        // Any sender may win any event, so only the totals are fixed: 8 senders × 10 events = 80,
        // of which 10 are stored and 70 are duplicates.
        Assert.Equal(10, answers.Sum(a => a.Stored));
        Assert.Equal(70, answers.Sum(a => a.Duplicates));
        // The store is counted too, since the answers could add up while a row was written twice.
        Assert.Equal(10, (await server.Server.Store.ReadAllAsync(default)).Count(e => e.Id.StartsWith("race-", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row pairs a body with a piece of the error it must produce. Most bad events are a valid
    /// one with a single text replaced, so if the helper's output changes and the replaced text no
    /// longer occurs, the batch stays valid and the row fails. Events are numbered from zero in the
    /// message: "event 1" is the second.
    /// </summary>
    public static TheoryData<string, string> BadBatches => new()
    {
        { "not json", "not valid JSON" },
        { "[]", "\"events\" array" },
        { "{\"events\":[]}", "1 to 1000 events" },
        { Events.Batch("{\"id\":\"short\",\"session\":\"session-1\",\"name\":\"x\",\"recorded_at\":\"2027-01-02T10:00:00Z\",\"params\":[]}"), "\"id\"" },
        { Events.Batch(Events.Finish("bad-name-01", "player-cccc", "2027-01-02T10:00:00Z", 1, 1).Replace("match_finish", "Match Finish", StringComparison.Ordinal)), "\"name\"" },
        { Events.Batch(Events.Finish("bad-time-01", "player-cccc", "yesterday", 1, 1)), "recorded_at" },
        { Events.Batch(Events.Finish("bad-type-01", "player-cccc", "2027-01-02T10:00:00Z", 1, 1).Replace("\"uint16\",\"value\":1", "\"uint16\",\"value\":-1", StringComparison.Ordinal)), "parameter" },
        { Events.Batch(Events.Finish("bad-type-02", "player-cccc", "2027-01-02T10:00:00Z", 1, 1).Replace("\"int32\"", "\"decimal\"", StringComparison.Ordinal)), "parameter" },
        // One bad event refuses the whole batch, the good one with it.
        { Events.Batch(Events.Finish("good-one-01", "player-cccc", "2027-01-02T10:00:00Z", 1, 1), "{\"id\":\"bad\"}"), "event 1" },
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public async Task ABatchThatFailsTheSchemaIsRefusedWholeWith400(string body, string messagePart)
    {
        using var client = server.Client();
        using var response = await client.PostAsync("v1/events", TestCollector.Json(body));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Ties the 400 to the intended check; otherwise a batch refused for some other reason
        // would pass.
        Assert.Contains(messagePart, answer.RootElement.GetProperty("error").GetString(), StringComparison.Ordinal);
        // Has force only for the row that mixes a good event with a bad one; the other rows never
        // send this id.
        Assert.DoesNotContain((await server.Server.Store.ReadAllAsync(default)), e => e.Id == "good-one-01");
    }

    [Fact]
    public async Task ABatchOverTheSizeCapGets413()
    {
        using var client = server.Client();
        // 4000 events also break the limit of 1000 per batch, yet 413 is expected and not 400, so
        // the size has to be judged before the events are counted.
        var events = Enumerable.Range(0, 4000).Select(i => Events.Finish($"big-{i:D8}", "player-dddd", "2027-01-02T10:00:00Z", i, i)).ToArray();
        // A sender that asks first ("Expect: 100-continue") hears the refusal before it sends the body;
        // one that sends it all at once can have its connection reset under the answer, as the
        // collector closes a connection whose body it will not read.
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/events") { Content = TestCollector.Json(Events.Batch(events)) };
        request.Headers.ExpectContinue = true;
        using var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task HealthAnswersWithTheStore()
    {
        using var client = server.Client();
        // GetStringAsync throws on an unsuccessful status, so reaching the parse already means the
        // request was accepted.
        using var doc = JsonDocument.Parse(await client.GetStringAsync("v1/health"));
        Assert.Equal("ok", doc.RootElement.GetProperty("status").GetString());
        Assert.Equal("sqlite", doc.RootElement.GetProperty("store").GetString());
    }

    /// <summary>
    /// Asserts the 200 before parsing, so a refused batch fails here on its status and not on a
    /// missing property. The pair is (stored, duplicates): a first post of two new events gives (2,
    /// 0), its repeat (0, 2).
    /// </summary>
    private static async Task<(int Stored, int Duplicates)> Answer(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return (doc.RootElement.GetProperty("stored").GetInt32(), doc.RootElement.GetProperty("duplicates").GetInt32());
    }
}
