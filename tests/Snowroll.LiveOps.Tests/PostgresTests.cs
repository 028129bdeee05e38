/*
 * Runs the collector against a real PostgreSQL server, once through its HTTP endpoint and once
 * through a launched game. xUnit makes a new instance for each test, so InitializeAsync starts the
 * database and then a collector on its address before each one, and DisposeAsync takes them down
 * in reverse. PostgresFact skips the tests on the same LocalPostgres check that keeps
 * InitializeAsync from starting anything.
 */
using Snowroll.LiveOpsCommands;
using System.Net;
using System.Text.Json;
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>The collector on a real PostgreSQL server started for the test class: the same endpoints, the same once-per-id storage, the same figures.</summary>
public sealed class PostgresTests : IAsyncLifetime
{
    private LocalPostgres? postgres;
    private readonly TestCollector server = new();

    public async Task InitializeAsync()
    {
        // Leaves postgres null and the collector unstarted; DisposeAsync copes with both, as
        // StopAsync returns at once without a collector.
        if (LocalPostgres.WhyNot() != null) return;
        postgres = LocalPostgres.Start();
        await server.StartAsync(database: postgres.Url);
    }

    public async Task DisposeAsync()
    {
        // The collector goes first, while the database it uses is still up.
        await server.DisposeAsync();
        postgres?.Dispose();
    }

    [PostgresFact]
    public async Task Batches_are_stored_once_per_id_and_read_back_in_recorded_order()
    {
        Assert.Equal("postgresql", server.Server.Store.Kind);
        using var client = server.Client();
        string batch = Events.Batch(
            Events.Finish("pg-000001", "player-pgpg", "2027-01-02T10:00:05.000Z", 300, 90, power: 2),
            Events.Finish("pg-000002", "player-pgpg", "2027-01-02T10:00:01.000Z", 100, 30));
        // The same two events are posted twice: the first pass stores both (2, 0), the second
        // finds both ids known (0, 2).
        foreach (var expected in new[] { (2, 0), (0, 2) })
        {
            using var response = await client.PostAsync("v1/events", TestCollector.Json(batch));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            Assert.Equal(expected, (doc.RootElement.GetProperty("stored").GetInt32(), doc.RootElement.GetProperty("duplicates").GetInt32()));
        }
        var stored = await server.Server.Store.ReadAllAsync(default);
        // pg-000002 was sent last but recorded four seconds earlier, so it reads back first.
        Assert.Equal(["pg-000002", "pg-000001"], stored.Select(e => e.Id));
        var figures = RunFigures.From(stored);
        // Each row holds one run, so its median is that run's own value: 100 first, then 300.
        Assert.Equal([100.0, 300.0], figures.ByGamesCount.Select(r => r.MedianDistance));
        Assert.Equal([1.0, 2.0], figures.ByGamesCount.Select(r => r.MedianPower));
    }

    [PostgresFact]
    public void Events_from_the_game_reach_postgresql()
    {
        using var data = new TempFolder();
        var (code, stdout, stderr) = Game.Run(DeliveryCheck.Play(data.Path, server.EventsUrl, runs: 1, seed: 9), timeoutSeconds: 90);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The game writes its player id here; it picks this run's events out of the store.
        string player = File.ReadAllText(Path.Combine(data.Path, DeliveringAnalytics.PlayerIdFileName)).Trim();
        var stored = DeliveryCheck.Stored(server, player).GetAwaiter().GetResult();
        Assert.Equal(["match_start", "match_finish"], stored.Select(e => e.Name));
    }
}
