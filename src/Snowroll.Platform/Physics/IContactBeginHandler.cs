namespace Snowroll.Platform;

/// <summary>
/// Implemented by components that react when two solid (non-trigger) colliders start touching.
/// Called after the physics step, on the main thread, once per beginning contact, on the components
/// of both colliders' objects (and of their rigid bodies' objects when those differ).
/// </summary>
public interface IContactBeginHandler
{
    /// <summary>A contact began; <see cref="Contact.Collider"/> is the other collider.</summary>
    void OnContactBegin(Contact contact);
}
