using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A manager or main actor of a scene, reachable through its static <see cref="Instance"/>: set when
/// the engine creates it, cleared when it is destroyed with its scene. An engine runs on one thread,
/// so each thread keeps its own instance: engines stepped side by side on other threads never see it.
/// Subclasses that override <see cref="Awake"/> or <see cref="OnDestroy"/> call the base first.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    [ThreadStatic] private static T? instance;

    /// <summary>
    /// The live instance, or null while none exists. One left behind by an earlier engine on this
    /// thread (a host let go without its scene being destroyed) is not returned: the thread's
    /// current engine sees only its own.
    /// </summary>
    public static T? Instance => instance != null && instance.Engine == Engine.Current ? instance : null;

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
