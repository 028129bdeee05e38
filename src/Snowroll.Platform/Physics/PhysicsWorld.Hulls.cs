using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<int, List<HullPrototype>> hulls = new();
    private int hullCount;

    /// <summary>Hull prototypes kept at most; past this the cache starts again.</summary>
    internal const int MaxHullPrototypes = 4096;

    /// <summary>
    /// The prototype of the hull of <paramref name="points"/>: integrated the first time these
    /// points are seen (copies of a template carry equal points in arrays of their own), then reused.
    /// </summary>
    /// <summary>
    /// Integrates the mass properties of the hull of <paramref name="points"/> ahead of time (at
    /// scene build), so the first convex collider made of them switches on without that work.
    /// </summary>
    public void PrepareHull(Vector3[] points)
    {
        if (points.Length >= 4) Hull(points);
    }

    internal HullPrototype Hull(Vector3[] points)
    {
        int hash = points.Length;
        foreach (var p in points) hash = HashCode.Combine(hash, p.X, p.Y, p.Z);
        if (hulls.TryGetValue(hash, out var list))
            foreach (var h in list)
                if (h.Points.AsSpan().SequenceEqual(points)) return h;
        if (hullCount >= MaxHullPrototypes) { hulls.Clear(); hullCount = 0; }
        var made = new HullPrototype((Vector3[])points.Clone());
        if (!hulls.TryGetValue(hash, out list)) hulls[hash] = list = new List<HullPrototype>(1);
        list.Add(made);
        hullCount++;
        return made;
    }
}
