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

    // The sphere cast under way: where its sphere starts, and how far from there it can reach
    // (radius plus distance, with room for the solver's tolerance); infinite for an endless cast.
    private JVector sweepStart;
    private float sweepReach = float.PositiveInfinity;

    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);

    /// <summary>
    /// Lets the general sweep test only shapes the sphere can reach. A ground triangle farther from
    /// the sphere's start than its radius plus the cast's length is never touched by it, and a big
    /// ball's box overlaps dozens of them; the closest point of a triangle is a few products, the
    /// general sweep of one many more. What the cast finds is the same.
    /// </summary>
    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy)) return false;
        if (proxy is not Jitter2.Collision.Shapes.TriangleShape triangle || !float.IsFinite(sweepReach)) return true;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        return (ClosestPointOnTriangle(sweepStart, a, b, c) - sweepStart).LengthSquared() <= sweepReach * sweepReach;
    }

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
        float r = MathF.Max(1e-4f, radius), limit = Limit(maxDistance);
        sweepStart = o;
        // The general sweep stops within 1e-4 of a touch; the room here is wider, and grows with
        // the distance from the origin, where a float's steps grow.
        float far = MathF.Max(MathF.Abs(origin.X), MathF.Max(MathF.Abs(origin.Y), MathF.Abs(origin.Z)));
        sweepReach = limit < 1e9f ? (r + limit) * 1.001f + 2e-3f + 4e-6f * far : float.PositiveInfinity;
        bool found = World.DynamicTree.SweepCastSphere(r, o, d, limit, cachedSweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        queryIgnore = null;
        sweepReach = float.PositiveInfinity;
        if (!found || proxy == null || !TryGetCollider(proxy, out var c)) return false;
        // The sweep's normal points along the cast, into the hit shape: turn it back toward the caster.
        hit = new RaycastHit { Collider = c, Point = pointB.ToV(), Normal = -normal.ToV(), Distance = lambda };
        return true;
    }
}
