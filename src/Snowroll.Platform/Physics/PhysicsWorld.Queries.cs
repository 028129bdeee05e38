using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegates (main thread only; no allocation per query).
    private int queryMask;
    private bool queryTriggers;
    private JBody? queryIgnore;
    private List<RaycastHit>? queryResults;
    private JVector queryOrigin, queryDirection;
    private readonly DynamicTree.RayCastFilterPre cachedRayPre;
    private readonly DynamicTree.RayCastFilterPost cachedRayPostAll;
    private readonly DynamicTree.SweepCastFilterPre cachedSweepPre;
    // A comparison delegate, not a comparer: sorting with a comparer makes a delegate of it every call.
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (!TryGetCollider(proxy, out var c)) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if (queryIgnore != null && proxy is Jitter2.Collision.Shapes.RigidBodyShape s && s.RigidBody == queryIgnore) return false;
        return (queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);
    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (r.Entity != null && TryGetCollider(r.Entity, out var c))
        {
            var point = queryOrigin + r.Lambda * queryDirection;
            queryResults!.Add(new RaycastHit { Collider = c, Point = point.ToV(), Normal = r.Normal.ToV(), Distance = r.Lambda });
        }
        return false; // keep looking: every hit is collected
    }

    /// <summary>Sets what the query filters let through: the layer mask, triggers, one body to skip.</summary>
    private void BeginQuery(int layerMask, bool includeTriggers, Rigidbody? ignore)
    {
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        queryIgnore = ignore?.body;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : 1e9f;

    /// <summary>
    /// The first collider along a ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>; triggers only when asked. A ray starting inside a shape hits it
    /// at distance 0. Ray casts do not hit the back of triangles.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore, Rigidbody? ignore = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        BeginQuery(layerMask, triggers == QueryTriggers.Collide, ignore);
        bool found = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Limit(maxDistance), cachedRayPre, null,
            out var proxy, out var normal, out float lambda);
        queryIgnore = null;
        if (!found || proxy == null || !TryGetCollider(proxy, out var c)) return false;
        hit = new RaycastHit { Collider = c, Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda };
        return true;
    }

    /// <summary>
    /// Every collider the ray crosses within <paramref name="maxDistance"/> on the masked layers,
    /// triggers included, nearest first, added to <paramref name="results"/> (not cleared first).
    /// Returns the number added.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        if (direction.LengthSquared() < 1e-12f) return 0;
        var dir = Vector3.Normalize(direction);
        int before = results.Count;
        BeginQuery(layerMask, true, null);
        queryResults = results;
        queryOrigin = origin.ToJ();
        queryDirection = dir.ToJ();
        World.DynamicTree.RayCast(queryOrigin, queryDirection, Limit(maxDistance), cachedRayPre, cachedRayPostAll,
            out _, out _, out _);
        queryResults = null;
        int added = results.Count - before;
        if (added > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(before, added).Sort(ByDistance);
        return added;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> up to <paramref name="maxDistance"/> and reports the first collider
    /// it meets; <see cref="RaycastHit.Distance"/> is how far the sphere's centre travelled (0 when it
    /// starts overlapping). <paramref name="ignore"/> skips one body's own colliders.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore, Rigidbody? ignore = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        BeginQuery(layerMask, triggers == QueryTriggers.Collide, ignore);
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = World.DynamicTree.SweepCastSphere(MathF.Max(1e-4f, radius), o, d, Limit(maxDistance), cachedSweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        queryIgnore = null;
        if (!found || proxy == null || !TryGetCollider(proxy, out var c)) return false;
        // The sweep's normal points along the cast, into the hit shape: turn it back toward the caster.
        hit = new RaycastHit { Collider = c, Point = pointB.ToV(), Normal = -normal.ToV(), Distance = lambda };
        return true;
    }
}
