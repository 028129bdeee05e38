using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Triangle geometry in local units: positions, normals, vertex colours, texture coordinates and
/// sub-meshes (one index list per material slot). Front faces are wound so that
/// cross(b − a, c − a) points out of the surface in the left-handed world (clockwise as seen
/// from the front). <see cref="Version"/> grows on every change so the backend re-uploads it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private int vertexCount;
    private readonly List<int[]> subMeshes = new();
    private readonly List<int> subMeshCounts = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows each time the geometry changes.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions, local units. Setting them recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Positions
    {
        get => positions;
        set
        {
            positions = value;
            vertexCount = value.Length;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>Vertices in use: the first this many of the vertex arrays (all of them unless <see cref="SetVertices"/> said fewer).</summary>
    public int VertexCount => vertexCount;

    /// <summary>
    /// Replaces the vertex arrays, of which only the first <paramref name="count"/> are in use, so a
    /// mesh rebuilt often can keep arrays larger than it needs and allocate nothing. Recomputes the
    /// bounds over the vertices in use and marks the mesh changed.
    /// </summary>
    public void SetVertices(Vector3[] positions, Vector3[] normals, Color[] colors, int count)
    {
        if ((uint)count > (uint)positions.Length) throw new ArgumentOutOfRangeException(nameof(count));
        this.positions = positions;
        Normals = normals;
        Colors = colors;
        vertexCount = count;
        RecalculateBounds();
        MarkChanged();
    }

    /// <summary>Vertex normals (unit length), one per position.</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Texture coordinates; may be empty.</summary>
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();

    /// <summary>Local bounding box of the positions.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Number of sub-meshes (material slots).</summary>
    public int SubMeshCount => subMeshes.Count;

    /// <summary>Total number of triangles over every sub-mesh.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (int c in subMeshCounts) n += c / 3;
            return n;
        }
    }

    /// <summary>Triangle indices of sub-mesh <paramref name="index"/>, three per triangle; the first <see cref="GetIndexCount"/> are in use.</summary>
    public int[] GetTriangles(int index) => subMeshes[index];

    /// <summary>Indices in use of sub-mesh <paramref name="index"/> (a multiple of three).</summary>
    public int GetIndexCount(int index) => subMeshCounts[index];

    /// <summary>Sets the triangles of a sub-mesh, adding sub-meshes as needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh = 0)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        SetTriangles(triangles, subMesh, triangles.Length);
    }

    /// <summary>Sets the triangles of a sub-mesh to the first <paramref name="count"/> indices of <paramref name="triangles"/> (a reused, larger array).</summary>
    public void SetTriangles(int[] triangles, int subMesh, int count)
    {
        if (count % 3 != 0 || (uint)count > (uint)triangles.Length)
            throw new ArgumentException("Triangle indices come in threes, within the array.", nameof(count));
        while (subMeshes.Count <= subMesh)
        {
            subMeshes.Add(Array.Empty<int>());
            subMeshCounts.Add(0);
        }
        subMeshes[subMesh] = triangles;
        subMeshCounts[subMesh] = count;
        MarkChanged();
    }

    /// <summary>Marks the mesh as changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Recomputes the local bounds from the positions.</summary>
    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = positions[0], max = positions[0];
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Flat normals: each vertex gets the normal of the last triangle that uses it. Meshes made
    /// by <see cref="MeshBuilder"/> give every face its own vertices, so each face is flat.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[positions.Length];
        for (int s = 0; s < subMeshes.Count; s++)
        {
            var tris = subMeshes[s];
            for (int i = 0; i + 2 < subMeshCounts[s]; i += 3)
            {
                var a = positions[tris[i]];
                var n = Vector3.Cross(positions[tris[i + 1]] - a, positions[tris[i + 2]] - a);
                if (n.LengthSquared() > 1e-20f) n = Vector3.Normalize(n);
                normals[tris[i]] = normals[tris[i + 1]] = normals[tris[i + 2]] = n;
            }
        }
        Normals = normals;
        MarkChanged();
    }
}
