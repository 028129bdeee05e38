namespace Snowroll.Platform;

/// <summary>
/// Implemented by components that react when a collider starts overlapping a trigger. Called after
/// the physics step, on the main thread, once per entry, on the components of both colliders'
/// objects (and of their rigid bodies' objects when those differ).
/// </summary>
public interface ITriggerEnterHandler
{
    /// <summary>A collider started overlapping: <paramref name="other"/> is the collider on the far side of the pair.</summary>
    void OnTriggerEnter(Collider other);
}
