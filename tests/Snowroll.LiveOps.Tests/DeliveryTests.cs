/*
 * Plays five bot runs in one game process, then compares what the collector stored with the two
 * records left in the data folder: the local analytics file and the outbox's .done file. The game
 * has to exit before these are read, which Game.Run ensures.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>Events from the real game, played headless by the bot, into the real collector.</summary>
public sealed class DeliveryTests : IAsyncLifetime
{
    private readonly TestCollector server = new();

    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Five_autoplay_runs_deliver_ten_events_stored_once()
    {
        using var data = new TempFolder();
        var (code, stdout, stderr) = Game.Run(DeliveryCheck.Play(data.Path, server.EventsUrl, runs: 5, seed: 11), timeoutSeconds: 120);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The launch leaves its player id in the data folder; Stored picks out the events whose
        // payload contains it.
        string player = File.ReadAllText(Path.Combine(data.Path, DeliveringAnalytics.PlayerIdFileName)).Trim();
        var stored = await DeliveryCheck.Stored(server, player);
        Assert.Equal(10, stored.Count);
        Assert.Equal(10, stored.Select(e => e.Id).Distinct().Count());
        Assert.Equal(5, stored.Count(e => e.Name == "match_start"));
        Assert.Equal(5, stored.Count(e => e.Name == "match_finish"));
        // The session belongs to the launch and not to the run, so five runs share one.
        Assert.Single(stored.Select(e => e.Session).Distinct());
        Assert.Equal(10, DeliveryCheck.LocalEvents(data.Path));
        // The queue is empty: everything was acknowledged before the quit.
        var done = File.ReadAllLines(Directory.GetFiles(Path.Combine(data.Path, AnalyticsOutbox.FolderName), "*.done").Single());
        Assert.Equal(stored.Select(e => e.Id).Order(), done.Where(l => l.Length > 0).Order());
    }

}
