using Snowroll.Platform;

namespace Snowroll.Game.Tests;

/// <summary>A headless engine with one empty scene and an in-memory preference store.</summary>
internal static class GameTestHost
{
    public static HeadlessHost Create(PreferenceStore? prefs = null)
    {
        var scenes = new SceneRegistry().Register(0, new DelegateSceneBuilder("Test", (_, _) => { }));
        var host = new HeadlessHost(scenes, new EngineServices { Prefs = prefs ?? new PreferenceStore() });
        host.Engine.LoadSceneNow(0);
        return host;
    }

    /// <summary>
    /// A headless engine over the game's own scenes (seed 7 unless <paramref name="options"/> say
    /// otherwise) that keeps its preferences and data files in <paramref name="dir"/>, stepping
    /// <paramref name="frameSeconds"/> a frame; no scene loaded yet.
    /// </summary>
    public static HeadlessHost Game(string dir, GameSceneOptions? options = null, double frameSeconds = 1.0 / 60.0) =>
        new(GameScenes.Create(options ?? new GameSceneOptions { Seed = 7 }),
            new EngineServices { Prefs = new PreferenceStore(Path.Combine(dir, "prefs.json")), DataDirectory = dir }, frameSeconds);

    /// <summary>Adds a component to a new inactive object, lets <paramref name="setup"/> fill it in, then activates it.</summary>
    public static T Add<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var g = new GameObject(name);
        g.SetActive(false);
        var c = g.AddComponent<T>();
        setup?.Invoke(c);
        g.SetActive(true);
        return c;
    }
}
