using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Render data of one ground object: flat-shaded quads (four vertices per cell), positions in the
/// object's local space (world units), per-vertex colours (linear RGBA) and triangle indices wound
/// with their normal up (Cross(b − a, c − a)). Arrays are reused between rebuilds and may be longer
/// than the counts; read only the first <see cref="VertexCount"/> / <see cref="IndexCount"/>.
/// </summary>
public sealed class GroundMesh
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector4[] Colors = Array.Empty<Vector4>();
    public int[] Indices = Array.Empty<int>();
    public int VertexCount;
    public int IndexCount;

    /// <summary>Goes up by one at every rebuild, so a renderer knows to re-upload.</summary>
    public int Version;

    internal void Begin(int maxQuads)
    {
        if (Positions.Length < maxQuads * 4)
        {
            Positions = new Vector3[maxQuads * 4];
            Normals = new Vector3[maxQuads * 4];
            Colors = new Vector4[maxQuads * 4];
            Indices = new int[maxQuads * 6];
        }
        VertexCount = 0;
        IndexCount = 0;
    }

    internal void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        int v = VertexCount;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Positions[v] = a; Positions[v + 1] = b; Positions[v + 2] = c; Positions[v + 3] = d;
        for (int k = 0; k < 4; k++) { Normals[v + k] = n; Colors[v + k] = color; }
        int i = IndexCount;
        Indices[i] = v; Indices[i + 1] = v + 1; Indices[i + 2] = v + 2;
        Indices[i + 3] = v; Indices[i + 4] = v + 2; Indices[i + 5] = v + 3;
        VertexCount += 4;
        IndexCount += 6;
    }

    /// <summary>
    /// Copies the built geometry into a drawable mesh. The mesh keeps arrays of this ground mesh's
    /// full capacity, so a rebuilt segment allocates nothing: vertices past the built ones repeat
    /// the first vertex and the triangles past the built ones are degenerate (all corners vertex 0).
    /// </summary>
    public void CopyTo(Mesh mesh)
    {
        int capacity = Positions.Length, indexCapacity = Indices.Length;
        var positions = mesh.Positions.Length == capacity ? mesh.Positions : new Vector3[capacity];
        var normals = mesh.Normals.Length == capacity ? mesh.Normals : new Vector3[capacity];
        var colors = mesh.Colors.Length == capacity ? mesh.Colors : new Color[capacity];
        int[] triangles = mesh.SubMeshCount > 0 && mesh.GetTriangles(0).Length == indexCapacity ? mesh.GetTriangles(0) : new int[indexCapacity];
        Array.Copy(Positions, positions, VertexCount);
        Array.Copy(Normals, normals, VertexCount);
        for (int k = 0; k < VertexCount; k++) colors[k] = new Color(Colors[k].X, Colors[k].Y, Colors[k].Z, Colors[k].W);
        var filler = VertexCount > 0 ? Positions[0] : Vector3.Zero;
        for (int k = VertexCount; k < capacity; k++)
        {
            positions[k] = filler;
            normals[k] = Vector3.UnitY;
            colors[k] = default;
        }
        Array.Copy(Indices, triangles, IndexCount);
        Array.Clear(triangles, IndexCount, indexCapacity - IndexCount);
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.SetTriangles(triangles);
        mesh.Positions = positions; // last: recomputes the bounds and marks the mesh changed
    }
}
