using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A manager or main actor of a scene, reachable through its static <see cref="Instance"/>: set when
/// the engine creates it, cleared when it is destroyed with its scene.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    /// <summary>The live instance, or null while none exists.</summary>
    public static T? Instance { get; private set; }

    protected override void Awake() => Instance = (T)this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
