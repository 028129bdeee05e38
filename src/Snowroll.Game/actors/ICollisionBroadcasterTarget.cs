using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Receives trigger entries, from its own trigger or forwarded by a <see cref="CollisionBroadcaster"/>.</summary>
public interface ICollisionBroadcasterTarget
{
    /// <summary>A collider entered the trigger.</summary>
    void OnTriggerEnter(Collider other);
}
