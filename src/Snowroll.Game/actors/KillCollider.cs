using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Marks a collider's object as deadly: a ball whose <see cref="KillColliderReceiver"/> touches it
/// breaks. No fields, no behaviour.
/// </summary>
public sealed class KillCollider : Component
{
}
