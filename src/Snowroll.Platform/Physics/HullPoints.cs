using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Fewer points for a collision hull. The contact search asks a hull for its farthest point along
/// a direction dozens of times a step, at a cost that grows with its points; a flat-shaded piece
/// has many corners that add little to its shape. The corners worth keeping are those that are
/// the farthest point along many directions (a sharp corner owns a wide cone of directions, a
/// corner on a nearly flat stretch almost none): each point is scored by how many of a fixed,
/// even spread of directions pick it, and the best-scored are kept, in their first order. The
/// kept hull lies inside the full one and touches it at every kept corner; the points farthest
/// along each axis are always among them, so its box is the full hull's box.
/// </summary>
public static class HullPoints
{
    /// <summary>Directions tried, spread evenly over the sphere.</summary>
    public const int Directions = 512;

    private static readonly Vector3[] Spreads = Spread(Directions);

    // Worked out once a mesh: the scene's preparation asks first, its build again for the same meshes.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Known> OfMeshes = new();

    private sealed record Known(int Limit, Vector3[] Points);

    /// <summary>
    /// The distinct corners of <paramref name="mesh"/> (a flat-shaded mesh repeats each corner per
    /// face), down to at most <paramref name="limit"/> with <see cref="Simplify"/>: the points of
    /// its collision hull. Worked out once per mesh and limit; the array is shared, do not change it.
    /// </summary>
    public static Vector3[] OfMesh(Mesh mesh, int limit)
    {
        lock (OfMeshes)
        {
            if (OfMeshes.TryGetValue(mesh, out var known) && known.Limit == limit) return known.Points;
            var points = Simplify(mesh.Positions.Distinct().ToArray(), limit);
            OfMeshes.AddOrUpdate(mesh, new Known(limit, points));
            return points;
        }
    }

    /// <summary>
    /// At most <paramref name="limit"/> of <paramref name="points"/> (at least 4): the same array
    /// when it has no more than that, else a new one with the corners that matter most.
    /// </summary>
    public static Vector3[] Simplify(Vector3[] points, int limit)
    {
        limit = Math.Max(4, limit);
        if (points.Length <= limit) return points;
        var score = new int[points.Length];
        foreach (var d in Spreads) score[Farthest(points, d)]++;
        var keep = new bool[points.Length];
        int kept = 0;
        // The extremes along the axes first, so the box stays whole.
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var axis in axes)
        {
            int i = BestOnFace(points, axis, score);
            if (!keep[i]) { keep[i] = true; kept++; }
        }
        // Then the best-scored, ties to the first.
        var order = new int[points.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => score[a] != score[b] ? score[b].CompareTo(score[a]) : a.CompareTo(b));
        foreach (int i in order)
        {
            if (kept >= limit) break;
            if (keep[i] || score[i] == 0) continue;
            keep[i] = true;
            kept++;
        }
        var result = new Vector3[kept];
        int n = 0;
        for (int i = 0; i < points.Length; i++)
            if (keep[i]) result[n++] = points[i];
        return result;
    }

    /// <summary>
    /// Of the points farthest along <paramref name="axis"/> (a whole face of a box is), the best
    /// scored: a corner of that face rather than a point in its middle.
    /// </summary>
    private static int BestOnFace(Vector3[] points, Vector3 axis, int[] score)
    {
        float max = Vector3.Dot(points[Farthest(points, axis)], axis);
        float tolerance = 1e-5f * MathF.Max(1f, MathF.Abs(max));
        int best = -1;
        for (int i = 0; i < points.Length; i++)
            if (Vector3.Dot(points[i], axis) >= max - tolerance && (best < 0 || score[i] > score[best])) best = i;
        return best;
    }

    private static int Farthest(Vector3[] points, Vector3 d)
    {
        int best = 0;
        float max = Vector3.Dot(points[0], d);
        for (int i = 1; i < points.Length; i++)
        {
            float v = Vector3.Dot(points[i], d);
            if (v > max) { max = v; best = i; }
        }
        return best;
    }

    /// <summary><paramref name="n"/> unit directions on a spiral from pole to pole, each owning an equal share of the sphere.</summary>
    private static Vector3[] Spread(int n)
    {
        var result = new Vector3[n];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float y = 1f - (i + 0.5f) * 2f / n;
            float r = MathF.Sqrt(1f - y * y);
            float a = golden * i;
            result[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        return result;
    }
}
