using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class EndlessLevelGenerator
{
    private void BuildNext()
    {
        var s = Settings;
        var segment = spare.Count > 0 ? spare.Pop() : CreateSegment();
        int index = nextIndex++;
        float len = MathF.Max(1f, s.SegmentLength);
        segment.Index = index;
        segment.StartDistance = index * len;
        segment.EndDistance = (index + 1) * len;
        segment.Random.Reset(s.Seed * 7919 + index);
        segment.GameObject.Name = $"Segment {index}";
        var start = Track.SampleAt(segment.StartDistance);
        segment.Transform.SetPositionAndRotation(start.Position, Quaternion.Identity);
        BuildGround(segment, start.Position);
        if (s.EdgeWalls) BuildEdges(segment, start.Position);
        segment.GameObject.SetActive(true);
        live.Add(segment);
        foreach (var placer in s.Placers)
        {
            try { placer(segment); }
            catch (Exception e) { Log.Error($"Placing objects on {segment.GameObject.Name} failed: {e}"); }
        }
    }

    private static readonly Material DefaultGroundMaterial = new("Ground", Color.White);

    private LevelSegment CreateSegment()
    {
        segmentObjects++;
        var root = new GameObject(Engine, "Segment", Transform);
        root.SetActive(false);
        var segment = root.AddComponent<LevelSegment>();
        segment.generator = this;
        foreach (var surface in Settings.Surfaces)
        {
            var g = new GameObject(Engine, surface.Name, root.Transform) { Layer = surface.Layer };
            var source = g.AddComponent<GroundMeshSource>();
            source.Surface = surface;
            g.AddComponent<MeshCollider>();
            var renderer = g.AddComponent<MeshRenderer>();
            renderer.Mesh = new Mesh(surface.Name);
            renderer.SharedMaterial = surface.Material ?? DefaultGroundMaterial;
            segment.grounds.Add(g);
            surface.Configure?.Invoke(g);
        }
        if (Settings.EdgeWalls)
            foreach (var side in new[] { "EdgeLeft", "EdgeRight" })
            {
                var e = new GameObject(Engine, side, root.Transform) { Layer = Settings.EdgeLayer };
                e.AddComponent<MeshCollider>();
                segment.edges.Add(e);
                Settings.ConfigureEdge?.Invoke(e);
            }
        return segment;
    }

    private void BuildGround(LevelSegment segment, Vector3 origin)
    {
        var s = Settings;
        int rows = Math.Max(1, s.Rows), cols = Math.Max(1, s.Columns);
        float len = segment.Length, half = s.Width * 0.5f, cell = s.Width / cols;
        // The shared grid: every surface uses the same corner points, so there are no cracks.
        if (segment.groundGrid.Length != (rows + 1) * (cols + 1)) segment.groundGrid = new Vector3[(rows + 1) * (cols + 1)];
        var grid = segment.groundGrid;
        for (int r = 0; r <= rows; r++)
        {
            var sample = Track.SampleAt(segment.StartDistance + len * r / rows);
            for (int c = 0; c <= cols; c++)
                grid[r * (cols + 1) + c] = sample.PointAt(-half + c * cell) - origin;
        }
        var surfaceOf = new int[rows * cols];
        var counts = new int[s.Surfaces.Count];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var info = new GroundCell(segment.Index, r, c, segment.StartDistance + len * (r + 0.5f) / rows, -half + (c + 0.5f) * cell,
                    SeededRandom.Hash01(s.Seed, segment.Index * 4096 + r, c));
                int k = s.SurfaceLayout?.Invoke(info) ?? 0;
                k = Math.Clamp(k, 0, s.Surfaces.Count - 1);
                surfaceOf[r * cols + c] = k;
                counts[k]++;
            }
        // One physics surface for the whole segment, two triangles per cell in cell order; each
        // surface's collider owns its cells' triangles, so a ball crossing from snow onto dirt
        // meets no edge between them.
        if (segment.groundTriangles.Length != rows * cols * 6) segment.groundTriangles = new int[rows * cols * 6];
        var all = segment.groundTriangles;
        for (int r = 0, i = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int a = r * (cols + 1) + c, b = a + cols + 1, cc = b + 1, d = a + 1;
                all[i++] = a; all[i++] = b; all[i++] = cc;
                all[i++] = a; all[i++] = cc; all[i++] = d;
            }
        segment.groundSurface.Set(grid, all);
        for (int k = 0; k < s.Surfaces.Count; k++)
        {
            var g = segment.grounds[k];
            var surface = s.Surfaces[k];
            var mesh = g.GetComponent<GroundMeshSource>()!.Mesh;
            mesh.Begin(rows * cols);
            var collider = g.GetComponent<MeshCollider>()!;
            if (collider.SharedTriangleIndices.Length != rows * cols * 2) collider.SharedTriangleIndices = new int[rows * cols * 2];
            var own = collider.SharedTriangleIndices;
            int t = 0;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    if (surfaceOf[r * cols + c] != k) continue;
                    int cellIndex = r * cols + c;
                    own[t++] = cellIndex * 2;
                    own[t++] = cellIndex * 2 + 1;
                    int a = r * (cols + 1) + c, b = a + cols + 1, cc = b + 1, d = a + 1;
                    float shade = 1f + surface.ColorVariation * (SeededRandom.Hash01(s.Seed + 1, segment.Index * 4096 + r, c) * 2f - 1f);
                    var col = new Vector4(surface.Color.X * shade, surface.Color.Y * shade, surface.Color.Z * shade, surface.Color.W);
                    mesh.AddQuad(grid[a], grid[b], grid[cc], grid[d], col);
                }
            mesh.Version++;
            var drawn = g.GetComponent<MeshRenderer>()?.Mesh;
            if (drawn != null) mesh.CopyTo(drawn);
            g.Transform.LocalPosition = Vector3.Zero;
            g.Transform.LocalRotation = Quaternion.Identity;
            g.SetActive(counts[k] > 0);
            collider.Shared = segment.groundSurface;
            collider.SharedTriangleCount = t;
            if (counts[k] > 0 && segment.GameObject.ActiveSelf) collider.Refresh();
        }
    }

    private void BuildEdges(LevelSegment segment, Vector3 origin)
    {
        var s = Settings;
        int rows = Math.Max(1, s.Rows);
        float half = s.Width * 0.5f;
        for (int side = 0; side < 2 && side < segment.edges.Count; side++)
        {
            float lateral = side == 0 ? -half : half;
            var verts = new Vector3[(rows + 1) * 2];
            for (int r = 0; r <= rows; r++)
            {
                var sample = Track.SampleAt(segment.StartDistance + segment.Length * r / rows);
                var p = sample.PointAt(lateral) - origin;
                verts[r * 2] = p - Vector3.UnitY;
                verts[r * 2 + 1] = p + Vector3.UnitY * s.EdgeHeight;
            }
            var tris = new int[rows * 6];
            var inward = Track.SampleAt(segment.StartDistance).Right * (side == 0 ? 1f : -1f);
            for (int r = 0; r < rows; r++)
            {
                int b0 = r * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
                var n = Vector3.Cross(verts[b1] - verts[b0], verts[t1] - verts[b0]);
                bool flip = Vector3.Dot(n, inward) < 0f;
                int i = r * 6;
                if (!flip) { tris[i] = b0; tris[i + 1] = b1; tris[i + 2] = t1; tris[i + 3] = b0; tris[i + 4] = t1; tris[i + 5] = t0; }
                else { tris[i] = b0; tris[i + 1] = t0; tris[i + 2] = t1; tris[i + 3] = b0; tris[i + 4] = t1; tris[i + 5] = b1; }
            }
            var collider = segment.edges[side].GetComponent<MeshCollider>()!;
            collider.Vertices = verts;
            collider.Triangles = tris;
            if (segment.GameObject.ActiveSelf) collider.Refresh();
        }
    }
}
