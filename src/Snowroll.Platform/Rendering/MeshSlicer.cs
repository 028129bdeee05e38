using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Cuts closed convex meshes with planes, for pre-fractured models: each cut gives the part in
/// front of the plane (the side its normal points to) and the part behind it, each closed again
/// by a flat cap over the cut, so the two parts are convex and fit back together exactly. Faces
/// keep their sub-mesh and vertex colours; caps go into a chosen sub-mesh with their own colour.
/// Results are flat-shaded (every triangle its own vertices), wound front-facing.
/// </summary>
public static class MeshSlicer
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Cuts <paramref name="convex"/> by <paramref name="plane"/> (points p with
    /// dot(normal, p) + d ≥ 0 are in front). A side with nothing on it comes back null.
    /// </summary>
    public static (Mesh? Front, Mesh? Back) Slice(Mesh convex, Plane plane, int capSubMesh, Color capColor)
    {
        var n = Vector3.Normalize(plane.Normal);
        float d = plane.D / plane.Normal.Length();
        var front = new Builder();
        var back = new Builder();
        var cut = new List<Vector3>();
        var p = convex.Positions;
        var colors = convex.Colors;
        var poly = new List<(Vector3 P, Color C)>(4);
        var inFront = new List<(Vector3 P, Color C)>(5);
        var behind = new List<(Vector3 P, Color C)>(5);
        for (int s = 0; s < convex.SubMeshCount; s++)
        {
            var tris = convex.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                poly.Clear();
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[i + k];
                    poly.Add((p[v], v < colors.Length ? colors[v] : Color.White));
                }
                Split(poly, n, d, inFront, behind, cut);
                front.Polygon(inFront, s);
                back.Polygon(behind, s);
            }
        }
        if (front.Empty || back.Empty) return (front.Empty ? null : convex, back.Empty ? null : convex);
        var cap = CapOutline(cut, n);
        if (cap.Count >= 3)
        {
            front.Cap(cap, -n, capSubMesh, capColor);
            back.Cap(cap, n, capSubMesh, capColor);
        }
        return (front.Build(convex.Name), back.Build(convex.Name));
    }

    /// <summary>
    /// Cuts <paramref name="convex"/> into pieces: the first plane cuts it in two, every later plane
    /// cuts each piece it crosses. Pieces come back in a stable order.
    /// </summary>
    public static List<Mesh> Fracture(Mesh convex, IEnumerable<Plane> planes, int capSubMesh, Color capColor)
    {
        var pieces = new List<Mesh> { convex };
        foreach (var plane in planes)
        {
            var next = new List<Mesh>(pieces.Count * 2);
            foreach (var piece in pieces)
            {
                var (f, b) = Slice(piece, plane, capSubMesh, capColor);
                if (f != null) next.Add(f);
                if (b != null && !ReferenceEquals(b, f)) next.Add(b);
            }
            pieces = next;
        }
        return pieces;
    }

    /// <summary>The enclosed volume of a closed mesh wound front-facing (negative when wound inside out).</summary>
    public static float Volume(Mesh mesh)
    {
        var p = mesh.Positions;
        double v = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
                v += Vector3.Dot(p[t[i]], Vector3.Cross(p[t[i + 1]], p[t[i + 2]]));
        }
        return (float)(v / 6.0);
    }

    /// <summary>Moves a mesh's positions so its bounds are centred on the origin; returns the old centre.</summary>
    public static Vector3 Recenter(Mesh mesh)
    {
        var c = mesh.Bounds.Center;
        var p = mesh.Positions;
        var moved = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++) moved[i] = p[i] - c;
        mesh.Positions = moved;
        return c;
    }

    private static void Split(List<(Vector3 P, Color C)> poly, Vector3 n, float d,
        List<(Vector3 P, Color C)> front, List<(Vector3 P, Color C)> back, List<Vector3> cut)
    {
        front.Clear();
        back.Clear();
        for (int k = 0; k < poly.Count; k++)
        {
            var a = poly[k];
            var b = poly[(k + 1) % poly.Count];
            float da = Vector3.Dot(n, a.P) + d, db = Vector3.Dot(n, b.P) + d;
            if (da >= -Epsilon) front.Add(a);
            if (da <= Epsilon) back.Add(a);
            if (MathF.Abs(da) <= Epsilon) cut.Add(a.P);
            if ((da > Epsilon && db < -Epsilon) || (da < -Epsilon && db > Epsilon))
            {
                float t = da / (da - db);
                var q = (Vector3.Lerp(a.P, b.P, t), Color.Lerp(a.C, b.C, t));
                front.Add(q);
                back.Add(q);
                cut.Add(q.Item1);
            }
        }
        // A face lying in the plane bounds the side it faces away from: a face looking along the
        // normal closes the part behind, one looking against it the part in front.
        if (front.Count >= 3 && back.Count >= 3 && IsFlatOn(poly, n, d))
        {
            var facing = Vector3.Cross(poly[1].P - poly[0].P, poly[2].P - poly[0].P);
            if (Vector3.Dot(facing, n) > 0f) front.Clear();
            else back.Clear();
        }
    }

    private static bool IsFlatOn(List<(Vector3 P, Color C)> poly, Vector3 n, float d)
    {
        foreach (var v in poly)
            if (MathF.Abs(Vector3.Dot(n, v.P) + d) > Epsilon) return false;
        return true;
    }

    /// <summary>The cut points in order round their centre (a convex outline in the plane), duplicates merged.</summary>
    private static List<Vector3> CapOutline(List<Vector3> points, Vector3 n)
    {
        var unique = new List<Vector3>();
        foreach (var q in points)
        {
            bool seen = false;
            foreach (var u in unique)
                if (Vector3.DistanceSquared(u, q) < 1e-8f) { seen = true; break; }
            if (!seen) unique.Add(q);
        }
        if (unique.Count < 3) return unique;
        var centre = Vector3.Zero;
        foreach (var u in unique) centre += u;
        centre /= unique.Count;
        var axisU = Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
        var axisV = Vector3.Cross(n, axisU);
        unique.Sort((a, b) =>
        {
            var ra = a - centre;
            var rb = b - centre;
            return MathF.Atan2(Vector3.Dot(ra, axisV), Vector3.Dot(ra, axisU))
                .CompareTo(MathF.Atan2(Vector3.Dot(rb, axisV), Vector3.Dot(rb, axisU)));
        });
        return unique;
    }

    private sealed class Builder
    {
        private readonly MeshBuilder b = new();
        public bool Empty = true;

        public void Polygon(List<(Vector3 P, Color C)> poly, int subMesh)
        {
            if (poly.Count < 3) return;
            b.SubMesh(subMesh);
            for (int k = 1; k + 1 < poly.Count; k++)
            {
                var (a, ca) = poly[0];
                var (q, cq) = poly[k];
                var (r, cr) = poly[k + 1];
                if (Vector3.Cross(q - a, r - a).LengthSquared() < 1e-12f) continue; // a sliver
                b.Triangle(a, q, r, ca, cq, cr);
                Empty = false;
            }
        }

        public void Cap(List<Vector3> outline, Vector3 outward, int subMesh, Color color)
        {
            b.SubMesh(subMesh);
            b.VertexColor = color;
            var a = outline[0];
            for (int k = 1; k + 1 < outline.Count; k++)
            {
                var q = outline[k];
                var r = outline[k + 1];
                var facing = Vector3.Cross(q - a, r - a);
                if (facing.LengthSquared() < 1e-12f) continue; // a sliver
                if (Vector3.Dot(facing, outward) >= 0f) b.Triangle(a, q, r);
                else b.Triangle(a, r, q);
            }
        }

        public Mesh Build(string name) => b.Build(name);
    }
}
