using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Render data of one segment's ground: flat-shaded triangles, each with its own three vertices
/// (positions in the segment's local space, world units; one normal per ground cell; linear RGBA
/// colours), grouped into one index list per material. The arrays are kept between rebuilds and
/// may be longer than the counts, so a recycled segment allocates nothing; the drawn mesh is set
/// to exactly the built triangles (no filler).
/// </summary>
public sealed class GroundMesh
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Color[] Colors = Array.Empty<Color>();
    /// <summary>Index lists, one per material slot; the first <see cref="IndexCounts"/>[slot] of each are built.</summary>
    public int[][] Indices = Array.Empty<int[]>();
    public int[] IndexCounts = Array.Empty<int>();
    public int VertexCount;

    /// <summary>Goes up by one at every rebuild, so a renderer knows to re-upload.</summary>
    public int Version;

    /// <summary>Starts a rebuild with room for <paramref name="maxTriangles"/> triangles over <paramref name="slots"/> material slots.</summary>
    internal void Begin(int maxTriangles, int slots)
    {
        if (Positions.Length < maxTriangles * 3)
        {
            Positions = new Vector3[maxTriangles * 3];
            Normals = new Vector3[maxTriangles * 3];
            Colors = new Color[maxTriangles * 3];
        }
        if (Indices.Length != slots)
        {
            Indices = new int[slots][];
            IndexCounts = new int[slots];
        }
        for (int s = 0; s < slots; s++)
        {
            if (Indices[s] == null || Indices[s].Length < maxTriangles * 3) Indices[s] = new int[maxTriangles * 3];
            IndexCounts[s] = 0;
        }
        VertexCount = 0;
        Version++;
    }

    /// <summary>Adds triangle a-b-c (wound with its normal up) to material slot <paramref name="slot"/>.</summary>
    internal void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color, int slot)
    {
        int v = VertexCount;
        Positions[v] = a; Positions[v + 1] = b; Positions[v + 2] = c;
        Normals[v] = Normals[v + 1] = Normals[v + 2] = normal;
        Colors[v] = Colors[v + 1] = Colors[v + 2] = color;
        var list = Indices[slot];
        int i = IndexCounts[slot];
        list[i] = v; list[i + 1] = v + 1; list[i + 2] = v + 2;
        IndexCounts[slot] = i + 3;
        VertexCount += 3;
    }

    /// <summary>Points <paramref name="mesh"/> at the built geometry (the arrays are shared, not copied).</summary>
    public void CopyTo(Mesh mesh)
    {
        for (int s = 0; s < Indices.Length; s++) mesh.SetTriangles(Indices[s], s, IndexCounts[s]);
        mesh.SetVertices(Positions, Normals, Colors, VertexCount); // last: recomputes the bounds and marks the mesh changed
    }
}
