/*
 * Builds headless hosts from delegates for other tests and offers a component that logs its
 * callbacks. The Host overloads only register scenes, so the caller still has to load one, while
 * Empty also opens its scene.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

/// <summary>Small helpers to build hosts with scenes made from delegates.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(params (int Index, Action<Engine, Scene> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var (i, b) in scenes) registry.Register(i, new DelegateSceneBuilder($"Scene{i}", b));
        return new HeadlessHost(registry);
    }

    public static HeadlessHost Host(Action<Engine, Scene> scene0) => Host((0, scene0));

    public static HeadlessHost Empty()
    {
        var host = Host((_, _) => { });
        // Opens the scene at once, so callers can create objects before they run a frame.
        host.Engine.LoadSceneNow(0);
        return host;
    }
}

/// <summary>Records every callback it gets into a shared list.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Must be set before the first callback arrives, or Add fails on null. Several recorders can
    /// share one list to show their order.
    /// </summary>
    public List<string> Calls = null!;
    public string Tag = "";
    public Action<Recorder>? OnUpdate;

    private void Add(string what) => Calls.Add($"{Tag}.{what}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update()
    {
        // Recorded before the hook runs, so whatever the hook causes comes later in the list.
        Add("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
