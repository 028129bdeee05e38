namespace Snowroll.Platform;

public sealed partial class Engine
{
    private readonly List<Scene> openScenes = new();
    private readonly List<SceneLoadOperation> operations = new();
    private Scene? sceneBeingBuilt;
    private Scene? activeScene;
    private int pendingSingleLoad = -1;

    /// <summary>The open scenes, in the order they were opened.</summary>
    public IReadOnlyList<Scene> OpenScenes => openScenes;

    /// <summary>The scene that new objects go to when no scene is being built.</summary>
    public Scene? ActiveScene => activeScene;

    /// <summary>Fires with the build index as a scene is about to be built, before any of its objects exist (main thread).</summary>
    public event Action<int>? SceneOpening;

    /// <summary>Fires after a scene has been built and its objects created (main thread).</summary>
    public event Action<Scene>? SceneOpened;

    /// <summary>Fires after a scene's objects have been destroyed (main thread).</summary>
    public event Action<Scene>? SceneClosed;

    internal Scene SceneForNewObjects()
    {
        if (sceneBeingBuilt != null) return sceneBeingBuilt;
        if (activeScene is { IsLoaded: true }) return activeScene;
        var s = new Scene(-1, "Untitled") { IsLoaded = true };
        openScenes.Add(s);
        activeScene = s;
        return s;
    }

    /// <summary>
    /// Replaces every open scene with scene <paramref name="buildIndex"/>. The old objects are
    /// destroyed and the new scene built at the end of the current frame. Statics survive.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (Scenes.Get(buildIndex) == null)
        {
            Log.Error($"No scene at build index {buildIndex}");
            return;
        }
        pendingSingleLoad = buildIndex;
    }

    /// <summary>Replaces every open scene now (host start-up and tests; game code uses <see cref="LoadScene"/>).</summary>
    public Scene? LoadSceneNow(int buildIndex)
    {
        if (Scenes.Get(buildIndex) == null)
        {
            Log.Error($"No scene at build index {buildIndex}");
            return null;
        }
        CloseAllScenes();
        return OpenScene(buildIndex, prepare: true);
    }

    /// <summary>
    /// Loads scene <paramref name="buildIndex"/> in the background beside the open scenes. Its
    /// preparation advances a step per frame; once prepared, progress holds at 0.9 until
    /// activation is allowed.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex, isUnload: false);
        var builder = Scenes.Get(buildIndex);
        if (builder == null)
        {
            Log.Error($"No scene at build index {buildIndex}");
            op.Progress = 0f;
            return op;
        }
        op.preparation = builder.Prepare(this).GetEnumerator();
        operations.Add(op);
        return op;
    }

    /// <summary>Unloads an open scene in the background: its objects go at the end of the frame.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.BuildIndex, isUnload: true) { Scene = scene };
        if (!scene.IsLoaded || scene.IsUnloading)
        {
            op.Complete();
            return op;
        }
        scene.IsUnloading = true;
        operations.Add(op);
        return op;
    }

    /// <summary>The open scene with that build index, or null.</summary>
    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in openScenes)
            if (s.BuildIndex == buildIndex && s.IsLoaded) return s;
        return null;
    }

    private void EndOfFrame()
    {
        RunDestroyQueue();
        if (pendingSingleLoad >= 0)
        {
            int index = pendingSingleLoad;
            pendingSingleLoad = -1;
            operations.RemoveAll(static o => !o.IsUnload);
            CloseAllScenes();
            OpenScene(index, prepare: true);
        }
        AdvanceOperations();
        RunDestroyQueue();
        CompactPhases();
    }

    private void AdvanceOperations()
    {
        if (operations.Count == 0) return;
        foreach (var op in operations.ToArray())
        {
            if (op.IsUnload)
            {
                if (op.Scene != null) CloseScene(op.Scene);
                operations.Remove(op);
                op.Complete();
                continue;
            }
            if (!op.prepared)
            {
                if (op.preparation != null && op.preparation.MoveNext())
                {
                    op.Progress = 0.9f * Math.Min(Math.Clamp(op.preparation.Current, 0f, 0.999f), WarmupShare());
                    continue;
                }
                // The code warm-up in flight is part of every preparation: activation then runs compiled code.
                if (Services.Find<CodeWarmup>() is { IsDone: false } warmup)
                {
                    if (warmup.HoldsFrames)
                    {
                        op.Progress = 0.9f * Math.Min(0.999f, WarmupShare());
                        continue;
                    }
                    warmup.Wait(); // in this frame, whatever it takes: the frames stay the same
                }
                op.prepared = true;
                op.Progress = 0.9f;
            }
            if (!op.AllowSceneActivation) continue;
            operations.Remove(op);
            op.Scene = OpenScene(op.BuildIndex, prepare: false);
            op.Complete();
        }
    }

    /// <summary>The share of the code warm-up done (1 when this engine has none, or one that holds no frames back).</summary>
    private float WarmupShare() => Services.Find<CodeWarmup>() is { HoldsFrames: true } warmup ? warmup.Progress : 1f;

    private Scene OpenScene(int buildIndex, bool prepare)
    {
        var builder = Scenes.Get(buildIndex)!;
        if (prepare)
            foreach (var _ in builder.Prepare(this)) { }
        SceneOpening?.Invoke(buildIndex);
        var scene = new Scene(buildIndex, builder.Name);
        openScenes.Add(scene);
        scene.IsLoaded = true;
        activeScene ??= scene;
        if (!activeScene.IsLoaded) activeScene = scene;
        var previousBuilt = sceneBeingBuilt;
        sceneBeingBuilt = scene;
        SuspendCreation();
        try
        {
            builder.Build(this, scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene {builder.Name} failed: {e}");
        }
        finally
        {
            sceneBeingBuilt = previousBuilt;
            ResumeCreation();
        }
        SceneOpened?.Invoke(scene);
        return scene;
    }

    private void CloseAllScenes()
    {
        foreach (var s in openScenes.ToArray()) CloseScene(s);
        activeScene = null;
    }

    private void CloseScene(Scene scene)
    {
        if (!scene.IsLoaded) return;
        // The whole root list goes at once: removing roots one by one would cost O(n) each.
        // A snapshot, since a destroy callback may destroy another root at once.
        var roots = RentObjectList();
        roots.AddRange(scene.RootObjects);
        foreach (var root in roots) DestroyNow(root, detach: false);
        ReturnObjectList(roots);
        scene.ClearRoots();
        scene.IsLoaded = false;
        openScenes.Remove(scene);
        if (activeScene == scene) activeScene = openScenes.Count > 0 ? openScenes[0] : null;
        SceneClosed?.Invoke(scene);
    }
}
