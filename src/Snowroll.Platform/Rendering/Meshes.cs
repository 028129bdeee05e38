using System.Numerics;

namespace Snowroll.Platform;

/// <summary>Procedural low-poly primitives, centred on the origin, flat-shaded, in local units.</summary>
public static class Meshes
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size);
        return b.Build(name);
    }

    /// <summary>A unit cube (size 1).</summary>
    public static Mesh Cube() => Box(Vector3.One, "Cube");

    /// <summary>Adds a box centred at <paramref name="center"/> to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (−z)
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // front (+z)
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left (−x)
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // right (+x)
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top (+y)
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom (−y)
    }

    /// <summary>A faceted sphere of the given radius: an icosahedron subdivided <paramref name="subdivisions"/> times (0 to 4).</summary>
    public static Mesh Sphere(float radius = 0.5f, int subdivisions = 1, string name = "Sphere")
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2),
            (10, 7, 6), (7, 1, 8), (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5),
            (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var midCache = new Dictionary<(int, int), int>();
        int Mid(int a, int c)
        {
            var key = a < c ? (a, c) : (c, a);
            if (midCache.TryGetValue(key, out int m)) return m;
            v.Add(Vector3.Normalize((v[a] + v[c]) * 0.5f));
            midCache[key] = v.Count - 1;
            return v.Count - 1;
        }
        for (int s = 0; s < Math.Clamp(subdivisions, 0, 4); s++)
        {
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, bb, c) in faces)
            {
                int ab = Mid(a, bb), bc = Mid(bb, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((bb, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var b = new MeshBuilder();
        foreach (var (a, bb, c) in faces)
        {
            b.Triangle(v[a] * radius, v[bb] * radius, v[c] * radius);
        }
        return b.Build(name);
    }

    /// <summary>A cylinder along y, from −height/2 to +height/2, with <paramref name="sides"/> flat sides.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int sides = 12, string name = "Cylinder")
        => Frustum(radius, radius, height, sides, name);

    /// <summary>A cone along y with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int sides = 12, string name = "Cone")
        => Frustum(radius, 0f, height, sides, name);

    /// <summary>A truncated cone along y: bottom radius, top radius, height.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int sides, string name = "Frustum")
    {
        var b = new MeshBuilder();
        AddFrustum(b, Vector3.Zero, bottomRadius, topRadius, height, sides);
        return b.Build(name);
    }

    /// <summary>Adds a truncated cone along y centred at <paramref name="center"/> to a builder.</summary>
    public static void AddFrustum(MeshBuilder b, Vector3 center, float bottomRadius, float topRadius, float height, int sides)
    {
        sides = Math.Max(3, sides);
        float y0 = -height / 2f, y1 = height / 2f;
        var top = center + new Vector3(0, y1, 0);
        var bottom = center + new Vector3(0, y0, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = bottom + d0 * bottomRadius, b1 = bottom + d1 * bottomRadius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            // The angle turns +z towards +x (clockwise seen from above); these orders face outwards.
            if (topRadius > 0f) b.Quad(b0, b1, t1, t0);
            else b.Triangle(b0, b1, top);
            if (bottomRadius > 0f) b.Triangle(bottom, b1, b0);
            if (topRadius > 0f) b.Triangle(top, t0, t1);
        }
    }

    /// <summary>A flat grid in the xz plane facing +y, of size × size units, split into cells.</summary>
    public static Mesh Plane(float sizeX = 10f, float sizeZ = 10f, int cellsX = 1, int cellsZ = 1, string name = "Plane")
    {
        var b = new MeshBuilder();
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                float x0 = -sizeX / 2 + sizeX * x / cellsX, x1 = -sizeX / 2 + sizeX * (x + 1) / cellsX;
                float z0 = -sizeZ / 2 + sizeZ * z / cellsZ, z1 = -sizeZ / 2 + sizeZ * (z + 1) / cellsZ;
                b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0));
            }
        return b.Build(name);
    }
}
