namespace Snowroll.Platform;

/// <summary>
/// A background scene load or unload. Progress runs from 0 to 0.9 while the scene is prepared and
/// holds at 0.9 until <see cref="AllowSceneActivation"/> is set; activation then creates the
/// scene's objects at the end of a frame and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal IEnumerator<float>? preparation;
    internal bool prepared;

    internal SceneLoadOperation(int buildIndex, bool isUnload)
    {
        BuildIndex = buildIndex;
        IsUnload = isUnload;
    }

    /// <summary>The build index being loaded or unloaded.</summary>
    public int BuildIndex { get; }

    /// <summary>True for an unload.</summary>
    public bool IsUnload { get; }

    /// <summary>0 to 1; stops at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is open (or, for an unload, gone).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Lets the prepared scene become active. Loads start with activation allowed.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene, once opened (loads) or the scene being removed (unloads).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Called on the main thread when the operation completes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
