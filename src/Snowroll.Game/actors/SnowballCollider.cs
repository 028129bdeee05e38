using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The ball test: a collider belongs to the ball when the topmost ancestor (the hierarchy root)
/// of its object carries a <see cref="Snowball"/>.
/// </summary>
public static class SnowballCollider
{
    /// <summary>The ball <paramref name="collider"/> belongs to, or null.</summary>
    public static Snowball? Find(Collider? collider)
        => collider == null || collider.IsDestroyed ? null : collider.Transform.Root.GameObject.GetComponent<Snowball>();
}
