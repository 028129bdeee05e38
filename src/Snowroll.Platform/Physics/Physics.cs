using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Physics queries of the running engine's world (<see cref="Engine.Current"/>), for game code:
/// <c>Physics.Raycast(origin, Vector3.UnitY * -1, out var hit, 999f, mask)</c>. Distances are world
/// units; layer masks are 32-bit with bit n for layer n (−1 = every layer). Main thread only.
/// </summary>
public static class Physics
{
    /// <summary>The current engine's physics world.</summary>
    public static PhysicsWorld World => PhysicsWorld.For(Engine.Current ?? throw new InvalidOperationException("No engine is running."));

    /// <summary>Gravity in world units per second squared.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>First hit along a ray (triggers excluded unless asked).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether the ray hits anything (triggers excluded).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along a ray, triggers included, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var list = new List<RaycastHit>();
        World.RaycastAll(origin, direction, maxDistance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Every hit along a ray, triggers included, nearest first, added to <paramref name="results"/>.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
        => World.RaycastAll(origin, direction, maxDistance, layerMask, results);

    /// <summary>First hit of a sphere swept along a direction, within a maximum distance.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);
}
