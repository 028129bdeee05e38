/*
 * Follows one fetched body from the collector to the scene builders that read it.
 * LiveOpsClients.Install registers the settings client with the engine and begins the fetch; the
 * test waits for that to finish, then opens another scene and the game scene in turn. Each builder
 * notes the speed it sees while building, so the list shows when the values came into place.
 */
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>Fetched settings come into place as a game scene opens, before its objects are built, and at no other scene.</summary>
public sealed class SceneOpeningTests : IAsyncLifetime
{
    private const int GameScene = 1, OtherScene = 3;

    private readonly TestCollector server = new();
    private readonly TempFolder data = new();

    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        data.Dispose();
    }

    [Fact]
    public void A_fetched_body_is_taken_when_the_game_scene_opens_and_not_before()
    {
        var seen = new List<(int Scene, float Speed)>();
        // The builders capture this variable and run only when a scene loads, by which time it has
        // been set.
        IRemoteConfig? remote = null;
        var scenes = new SceneRegistry()
            .Register(GameScene, new DelegateSceneBuilder("Game", (_, _) => seen.Add((GameScene, remote!.GetFloat("speed", -1)))))
            .Register(OtherScene, new DelegateSceneBuilder("Other", (_, _) => seen.Add((OtherScene, remote!.GetFloat("speed", -1)))));
        using var host = new HeadlessHost(scenes);
        using var clients = LiveOpsClients.Install(host.Engine, GameScene, new RemoteSettingsClientOptions
        {
            Url = server.SettingsUrl,
            CacheDirectory = data.Path,
            ApiKey = TestCollector.Key,
        }, analytics: null);
        remote = host.Engine.Services.Get<IRemoteConfig>();
        Assert.Same(clients.Settings, remote);
        // Waiting here means a -1 below shows values held back, not a fetch still under way.
        Assert.True(Game.WaitFor(() => clients.Settings!.FetchCount >= 1), "the fetch did not finish");

        host.Engine.LoadSceneNow(OtherScene);
        host.RunFrames(3);
        host.Engine.LoadSceneNow(GameScene);
        host.RunFrames(3);
        // -1 is the fallback the builders pass; 1.5 is the collector's value.
        Assert.Equal([(OtherScene, -1f), (GameScene, 1.5f)], seen);
    }
}
