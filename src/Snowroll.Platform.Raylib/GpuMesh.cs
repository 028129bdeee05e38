using Raylib_cs;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// A mesh on the GPU: unindexed triangles (positions, normals, colours) in one vertex array, each
/// sub-mesh a contiguous range. Re-uploaded when the mesh's version changes; a re-upload that fits
/// the buffers already made writes into them, and the staging arrays are kept, so a mesh rebuilt
/// in place (a recycled ground segment) costs no new GPU buffers and no garbage. A smooth mesh
/// whose vertices many triangles share (the sky) can go up indexed instead (<see cref="UploadIndexed"/>),
/// so the driver shades each vertex once rather than once per triangle.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint vao, vboPosition, vboNormal, vboColor, vboIndex;
    private int capacity;
    private float[] pos = Array.Empty<float>(), nor = Array.Empty<float>(), col = Array.Empty<float>();

    public int Version = -1;

    /// <summary>The mesh last uploaded (null for dynamic vertices).</summary>
    public Mesh? Source;
    public int[] SubStart = Array.Empty<int>();
    public int[] SubCount = Array.Empty<int>();

    public const uint PositionLocation = 0, NormalLocation = 2, ColorLocation = 3;

    /// <summary>True when the last upload was <see cref="UploadIndexed"/>: sub-mesh ranges then count indices.</summary>
    public bool Indexed { get; private set; }

    /// <summary>Vertices drawn over every sub-mesh, as of the last upload.</summary>
    public int VertexCount { get; private set; }

    /// <summary>
    /// Uploads <paramref name="mesh"/> as its own vertices and 16-bit triangle indices, replacing
    /// what was there; sub-mesh ranges are then ranges of indices. A mesh with more vertices than
    /// 16-bit indices reach goes up unindexed (<see cref="Upload"/>). <paramref name="order"/>, when
    /// given, holds each sub-mesh's triangle indices in the order to store them (the same triangles).
    /// </summary>
    public void UploadIndexed(Mesh mesh, Func<int, int[]>? order = null)
    {
        int vertices = mesh.VertexCount;
        if (vertices > ushort.MaxValue + 1)
        {
            Upload(mesh);
            return;
        }
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetIndexCount(s);
        var indices = new ushort[Math.Max(1, total)];
        SubStart = new int[mesh.SubMeshCount];
        SubCount = new int[mesh.SubMeshCount];
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = order?.Invoke(s) ?? mesh.GetTriangles(s);
            int count = mesh.GetIndexCount(s);
            SubStart[s] = at;
            SubCount[s] = count;
            for (int k = 0; k < count; k++) indices[at++] = (ushort)tris[k];
        }
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var pos = new float[Math.Max(1, vertices) * 3];
        var nor = new float[pos.Length];
        var col = new float[Math.Max(1, vertices) * 4];
        for (int i = 0; i < vertices; i++) PutVertex(pos, nor, col, i, p, n, c, i);
        Dispose();
        SetData(pos, nor, col, vertices, dynamic: false);
        if (vao != 0)
        {
            Rlgl.EnableVertexArray(vao);
            fixed (ushort* ip = indices) vboIndex = Rlgl.LoadVertexBufferElement(ip, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }
        Indexed = true;
        VertexCount = total;
        Version = mesh.Version;
        Source = mesh;
    }

    /// <summary>Writes vertex <paramref name="i"/> of the mesh's arrays at <paramref name="at"/> (up when it has no normal, white when no colour).</summary>
    private static void PutVertex(float[] pos, float[] nor, float[] col, int at, System.Numerics.Vector3[] p, System.Numerics.Vector3[] n, Color[] c, int i)
    {
        var pp = p[i];
        pos[at * 3] = pp.X; pos[at * 3 + 1] = pp.Y; pos[at * 3 + 2] = pp.Z;
        var nn = i < n.Length ? n[i] : System.Numerics.Vector3.UnitY;
        nor[at * 3] = nn.X; nor[at * 3 + 1] = nn.Y; nor[at * 3 + 2] = nn.Z;
        var cc = i < c.Length ? c[i] : Color.White;
        col[at * 4] = cc.R; col[at * 4 + 1] = cc.G; col[at * 4 + 2] = cc.B; col[at * 4 + 3] = cc.A;
    }

    /// <summary>Uploads <paramref name="mesh"/>, replacing what was there.</summary>
    public void Upload(Mesh mesh)
    {
        if (Indexed) Dispose();
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetIndexCount(s);
        if (pos.Length < total * 3)
        {
            pos = new float[total * 3];
            nor = new float[total * 3];
            col = new float[total * 4];
        }
        if (SubStart.Length != mesh.SubMeshCount)
        {
            SubStart = new int[mesh.SubMeshCount];
            SubCount = new int[mesh.SubMeshCount];
        }
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        int v = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            int count = mesh.GetIndexCount(s);
            SubStart[s] = v;
            SubCount[s] = count;
            for (int k = 0; k < count; k++) PutVertex(pos, nor, col, v++, p, n, c, tris[k]);
        }
        // Room for a little growth, so a rebuilt mesh that varies in size keeps its buffers.
        SetData(pos, nor, col, total, dynamic: false);
        Version = mesh.Version;
        Source = mesh;
    }

    /// <summary>
    /// Replaces the vertices with the first <paramref name="count"/> of the arrays, writing into the
    /// existing buffers when they are large enough. Dynamic buffers (particles, trails) are made
    /// as large as the arrays; static ones a quarter larger than the count.
    /// </summary>
    public void SetData(float[] pos, float[] nor, float[] col, int count, bool dynamic)
    {
        VertexCount = count;
        if (vao != 0 && count <= capacity)
        {
            if (count == 0) return;
            fixed (float* pp = pos) Rlgl.UpdateVertexBuffer(vboPosition, pp, count * 12, 0);
            fixed (float* np = nor) Rlgl.UpdateVertexBuffer(vboNormal, np, count * 12, 0);
            fixed (float* cp = col) Rlgl.UpdateVertexBuffer(vboColor, cp, count * 16, 0);
            return;
        }
        Dispose();
        VertexCount = count;
        int cap = dynamic ? Math.Max(count, pos.Length / 3) : count + count / 4;
        if (cap == 0) return;
        // The buffers are made at full capacity and filled with the first count vertices.
        var initial = new float[cap * 4];
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vboPosition = Load(pos, count * 3, cap * 3, initial, dynamic);
        Rlgl.SetVertexAttribute(PositionLocation, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        vboNormal = Load(nor, count * 3, cap * 3, initial, dynamic);
        Rlgl.SetVertexAttribute(NormalLocation, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        vboColor = Load(col, count * 4, cap * 4, initial, dynamic);
        Rlgl.SetVertexAttribute(ColorLocation, 4, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.DisableVertexArray();
        capacity = cap;
    }

    private static uint Load(float[] data, int used, int size, float[] scratch, bool dynamic)
    {
        if (data.Length >= size)
            fixed (float* d = data) return Rlgl.LoadVertexBuffer(d, size * 4, dynamic);
        Array.Copy(data, scratch, Math.Min(used, data.Length));
        fixed (float* d = scratch) return Rlgl.LoadVertexBuffer(d, size * 4, dynamic);
    }

    /// <summary>Draws vertices [start, start + count) as triangles with the bound shader (indices [start, start + count) when <see cref="Indexed"/>).</summary>
    public void Draw(int start, int count)
    {
        if (vao == 0 || count <= 0) return;
        Rlgl.EnableVertexArray(vao);
        if (Indexed) Rlgl.DrawVertexArrayElements(start, count, null);
        else Rlgl.DrawVertexArray(start, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Indexed = false;
        if (vao == 0) return;
        if (vboIndex != 0) Rlgl.UnloadVertexBuffer(vboIndex);
        Rlgl.UnloadVertexBuffer(vboPosition);
        Rlgl.UnloadVertexBuffer(vboNormal);
        Rlgl.UnloadVertexBuffer(vboColor);
        Rlgl.UnloadVertexArray(vao);
        vao = vboPosition = vboNormal = vboColor = vboIndex = 0;
        capacity = 0;
    }
}
