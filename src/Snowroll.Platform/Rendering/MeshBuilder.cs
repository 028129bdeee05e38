using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Collects flat-shaded triangles (each face its own vertices, for the low-poly look) and
/// turns them into a <see cref="Mesh"/>. Triangles are given front-facing: cross(b − a, c − a)
/// points out of the surface.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> subMeshes = new() { new List<int>() };
    private int current;

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color VertexColor { get; set; } = Color.White;

    /// <summary>Starts (or returns to) sub-mesh <paramref name="index"/> for the triangles that follow.</summary>
    public MeshBuilder SubMesh(int index)
    {
        while (subMeshes.Count <= index) subMeshes.Add(new List<int>());
        current = index;
        return this;
    }

    /// <summary>Adds one flat triangle.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => Triangle(a, b, c, VertexColor, VertexColor, VertexColor);

    /// <summary>Adds one flat triangle with a colour per corner.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(ca); colors.Add(cb); colors.Add(cc);
        uvs.Add(new Vector2(a.X, a.Z)); uvs.Add(new Vector2(b.X, b.Z)); uvs.Add(new Vector2(c.X, c.Z));
        var list = subMeshes[current];
        list.Add(i); list.Add(i + 1); list.Add(i + 2);
    }

    /// <summary>Adds a flat quad a-b-c-d (in front-facing order) as two triangles.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/>, moved by <paramref name="transform"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform)
    {
        var p = mesh.Positions;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            int n = mesh.GetIndexCount(s);
            for (int i = 0; i + 2 < n; i += 3)
                Triangle(Vector3.Transform(p[t[i]], transform), Vector3.Transform(p[t[i + 1]], transform),
                    Vector3.Transform(p[t[i + 2]], transform));
        }
    }

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uv = uvs.ToArray(),
        };
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s);
        return mesh;
    }
}
