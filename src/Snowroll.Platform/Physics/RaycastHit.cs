using System.Numerics;

namespace Snowroll.Platform;

/// <summary>One hit of a ray or sphere cast. Distances and points are world units.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>Hit point in the world (for a sphere cast, the point on the hit surface).</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, pointing back toward the caster (zero when the cast started inside).</summary>
    public Vector3 Normal;

    /// <summary>Distance along the cast direction from its origin.</summary>
    public float Distance;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public readonly Transform? Transform => Collider?.Transform;
}
