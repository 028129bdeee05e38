using Raylib_cs;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// A mesh uploaded once: unindexed triangles (positions, normals, colours) in one vertex array,
/// each sub-mesh a contiguous range. Re-uploaded when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private uint vao, vboPosition, vboNormal, vboColor;
    private int capacity;

    public int Version = -1;
    public int[] SubStart = Array.Empty<int>();
    public int[] SubCount = Array.Empty<int>();

    public const uint PositionLocation = 0, NormalLocation = 2, ColorLocation = 3;

    /// <summary>Uploads <paramref name="mesh"/>, replacing what was there.</summary>
    public void Upload(Mesh mesh)
    {
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length;
        var pos = new float[total * 3];
        var nor = new float[total * 3];
        var col = new float[total * 4];
        SubStart = new int[mesh.SubMeshCount];
        SubCount = new int[mesh.SubMeshCount];
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        int v = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            SubStart[s] = v;
            SubCount[s] = tris.Length;
            foreach (int i in tris)
            {
                var pp = p[i];
                pos[v * 3] = pp.X; pos[v * 3 + 1] = pp.Y; pos[v * 3 + 2] = pp.Z;
                var nn = i < n.Length ? n[i] : System.Numerics.Vector3.UnitY;
                nor[v * 3] = nn.X; nor[v * 3 + 1] = nn.Y; nor[v * 3 + 2] = nn.Z;
                var cc = i < c.Length ? c[i] : Color.White;
                col[v * 4] = cc.R; col[v * 4 + 1] = cc.G; col[v * 4 + 2] = cc.B; col[v * 4 + 3] = cc.A;
                v++;
            }
        }
        SetData(pos, nor, col, total, dynamic: false);
        Version = mesh.Version;
    }

    /// <summary>Replaces the vertices with <paramref name="count"/> from the arrays (dynamic meshes: particles, trails).</summary>
    public void SetData(float[] pos, float[] nor, float[] col, int count, bool dynamic)
    {
        if (vao != 0 && count <= capacity && dynamic)
        {
            fixed (float* pp = pos) Rlgl.UpdateVertexBuffer(vboPosition, pp, count * 12, 0);
            fixed (float* np = nor) Rlgl.UpdateVertexBuffer(vboNormal, np, count * 12, 0);
            fixed (float* cp = col) Rlgl.UpdateVertexBuffer(vboColor, cp, count * 16, 0);
            return;
        }
        Dispose();
        int cap = dynamic ? Math.Max(count, pos.Length / 3) : count;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* pp = pos) vboPosition = Rlgl.LoadVertexBuffer(pp, cap * 12, dynamic);
        Rlgl.SetVertexAttribute(PositionLocation, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (float* np = nor) vboNormal = Rlgl.LoadVertexBuffer(np, cap * 12, dynamic);
        Rlgl.SetVertexAttribute(NormalLocation, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        fixed (float* cp = col) vboColor = Rlgl.LoadVertexBuffer(cp, cap * 16, dynamic);
        Rlgl.SetVertexAttribute(ColorLocation, 4, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.DisableVertexArray();
        capacity = cap;
    }

    /// <summary>Draws vertices [start, start + count) as triangles with the bound shader.</summary>
    public void Draw(int start, int count)
    {
        if (vao == 0 || count <= 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(start, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vboPosition);
        Rlgl.UnloadVertexBuffer(vboNormal);
        Rlgl.UnloadVertexBuffer(vboColor);
        Rlgl.UnloadVertexArray(vao);
        vao = vboPosition = vboNormal = vboColor = 0;
        capacity = 0;
    }
}
