using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class EndlessLevelGenerator
{
    // Per-build scratch, kept between builds (segments are built one at a time, on the main thread).
    [NotCopied] private float[] cornerField = Array.Empty<float>();
    [NotCopied] private int[] edgePoint = Array.Empty<int>();
    [NotCopied] private int[] cellSurface = Array.Empty<int>();
    [NotCopied] private int[] triangleSurface = Array.Empty<int>();
    [NotCopied] private Material?[] slotMaterials = Array.Empty<Material?>();
    [NotCopied] private int[] surfaceSlot = Array.Empty<int>();
    [NotCopied] private readonly int[] polygon = new int[8];
    [NotCopied] private readonly int[] quad = new int[4];

    /// <summary>
    /// The segment's ground: a grid of cells on the track's cross-sections, every cell one surface,
    /// or, with <see cref="LevelSettings.PatchField"/>, split along the field's zero line so the
    /// patches have smooth, irregular outlines. The split points sit on the cell edges and are
    /// shared by both neighbours, so there are no cracks. The physics surface and the drawn mesh
    /// are the same triangles: what a probe finds under a point is what is drawn there.
    /// </summary>
    private void BuildGround(LevelSegment segment, Vector3 origin)
    {
        var s = Settings;
        int rows = Math.Max(1, s.Rows), cols = Math.Max(1, s.Columns);
        float len = segment.Length, half = s.Width * 0.5f, cell = s.Width / cols;
        int corners = (rows + 1) * (cols + 1);
        int horizontal = (rows + 1) * cols, vertical = rows * (cols + 1);
        // Points: the grid corners, then at most one split point on each cell edge.
        if (segment.groundGrid.Length < corners + horizontal + vertical) segment.groundGrid = new Vector3[corners + horizontal + vertical];
        var points = segment.groundGrid;
        for (int r = 0; r <= rows; r++)
        {
            var sample = Track.SampleAt(segment.StartDistance + len * r / rows);
            for (int c = 0; c <= cols; c++)
                points[r * (cols + 1) + c] = sample.PointAt(-half + c * cell) - origin;
        }
        int pointCount = corners;
        var field = s.PatchField;
        if (field != null)
        {
            if (cornerField.Length < corners) cornerField = new float[corners];
            if (edgePoint.Length < horizontal + vertical) edgePoint = new int[horizontal + vertical];
            for (int r = 0; r <= rows; r++)
                for (int c = 0; c <= cols; c++)
                {
                    float f = field(segment.StartDistance + len * r / rows, -half + c * cell);
                    // Never exactly zero, so every corner is on one side of the outline.
                    cornerField[r * (cols + 1) + c] = MathF.Abs(f) < 1e-4f ? (f < 0f ? -1e-4f : 1e-4f) : f;
                }
            for (int e = 0; e < horizontal + vertical; e++)
            {
                edgePoint[e] = -1;
                var (i, j) = EdgeCorners(e, rows, cols);
                float fi = cornerField[i], fj = cornerField[j];
                if ((fi > 0f) == (fj > 0f)) continue;
                // Where the field, linear along the edge, crosses zero; kept off the corners so no triangle is a sliver.
                float t = Math.Clamp(fi / (fi - fj), 0.06f, 0.94f);
                points[pointCount] = Vector3.Lerp(points[i], points[j], t);
                edgePoint[e] = pointCount++;
            }
        }

        int maxTriangles = rows * cols * 6;
        if (segment.groundTriangles.Length < maxTriangles * 3) segment.groundTriangles = new int[maxTriangles * 3];
        if (triangleSurface.Length < maxTriangles) triangleSurface = new int[maxTriangles];
        if (cellSurface.Length < rows * cols) cellSurface = new int[rows * cols];
        int surfaces = s.Surfaces.Count;
        AssignSlots(s.Surfaces);
        var mesh = segment.groundMesh!.GetComponent<GroundMeshSource>()!.Mesh;
        mesh.Begin(maxTriangles, slotMaterials.Length);
        var all = segment.groundTriangles;
        int index = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Corners in the up-facing order a (r, c), b (r + 1, c), cc (r + 1, c + 1), d (r, c + 1).
                int a = r * (cols + 1) + c, b = a + cols + 1;
                quad[0] = a; quad[1] = b; quad[2] = b + 1; quad[3] = a + 1;
                var normal = Vector3.Cross(points[b] - points[a], points[b + 1] - points[a]);
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                int before = index / 3;
                if (field == null)
                {
                    var info = new GroundCell(segment.Index, r, c, segment.StartDistance + len * (r + 0.5f) / rows, -half + (c + 0.5f) * cell,
                        SeededRandom.Hash01(s.Seed, segment.Index * 4096 + r, c));
                    int k = Math.Clamp(s.SurfaceLayout?.Invoke(info) ?? 0, 0, surfaces - 1);
                    Fan(all, ref index, quad, 4, k);
                }
                else SplitCell(all, ref index, r, c, rows, cols, Math.Min(1, surfaces - 1));
                for (int t = before; t < index / 3; t++)
                {
                    int k = triangleSurface[t];
                    var surface = s.Surfaces[k];
                    // Each triangle its own shade: facets, not a checkerboard of cells.
                    float shade = 1f + surface.ColorVariation * (SeededRandom.Hash01(s.Seed + 1, segment.Index * 4096 + r, c * 8 + t - before) * 2f - 1f);
                    var baseColor = surface.SpeckShare > 0f && SeededRandom.Hash01(s.Seed + 3, segment.Index * 4096 + r, c * 8 + t - before) < surface.SpeckShare
                        ? surface.SpeckColor : surface.Color;
                    var col = new Color(baseColor.X * shade, baseColor.Y * shade, baseColor.Z * shade, baseColor.W);
                    mesh.AddTriangle(points[all[t * 3]], points[all[t * 3 + 1]], points[all[t * 3 + 2]], normal, col, surfaceSlot[k]);
                }
            }
        segment.groundSurface.Set(points, pointCount, all, index);
        mesh.CopyTo(segment.groundMesh.GetComponent<MeshRenderer>()!.Mesh!);
        var renderer = segment.groundMesh.GetComponent<MeshRenderer>()!;
        if (renderer.SharedMaterials.Length != slotMaterials.Length) renderer.SharedMaterials = new Material[slotMaterials.Length];
        for (int k = 0; k < slotMaterials.Length; k++) renderer.SharedMaterials[k] = slotMaterials[k] ?? DefaultGroundMaterial;

        int triangles = index / 3;
        for (int k = 0; k < surfaces; k++)
        {
            var g = segment.grounds[k];
            var collider = g.GetComponent<MeshCollider>()!;
            if (collider.SharedTriangleIndices.Length < maxTriangles) collider.SharedTriangleIndices = new int[maxTriangles];
            var own = collider.SharedTriangleIndices;
            int n = 0;
            for (int t = 0; t < triangles; t++)
                if (triangleSurface[t] == k) own[n++] = t;
            g.Transform.LocalPosition = Vector3.Zero;
            g.Transform.LocalRotation = Quaternion.Identity;
            g.SetActive(n > 0);
            collider.Shared = segment.groundSurface;
            collider.SharedTriangleCount = n;
            if (n > 0 && segment.GameObject.ActiveSelf) collider.Refresh();
        }
    }

    /// <summary>One material slot per distinct surface material, so surfaces drawn alike share one draw.</summary>
    private void AssignSlots(List<GroundSurface> surfaces)
    {
        if (surfaceSlot.Length != surfaces.Count) surfaceSlot = new int[surfaces.Count];
        int slots = 0;
        Span<int> first = stackalloc int[surfaces.Count];
        for (int k = 0; k < surfaces.Count; k++)
        {
            int slot = -1;
            for (int j = 0; j < slots; j++)
                if (ReferenceEquals(surfaces[first[j]].Material, surfaces[k].Material)) { slot = j; break; }
            if (slot < 0) { first[slots] = k; slot = slots++; }
            surfaceSlot[k] = slot;
        }
        if (slotMaterials.Length != slots) slotMaterials = new Material?[slots];
        for (int j = 0; j < slots; j++) slotMaterials[j] = surfaces[first[j]].Material;
    }

    /// <summary>The two corners of edge <paramref name="e"/>: horizontal edges (along a row) first, then vertical ones.</summary>
    private static (int, int) EdgeCorners(int e, int rows, int cols)
    {
        int horizontal = (rows + 1) * cols;
        if (e < horizontal)
        {
            int r = e / cols, c = e % cols;
            return (r * (cols + 1) + c, r * (cols + 1) + c + 1);
        }
        e -= horizontal;
        int vr = e / (cols + 1), vc = e % (cols + 1);
        return (vr * (cols + 1) + vc, (vr + 1) * (cols + 1) + vc);
    }

    /// <summary>
    /// Splits cell (r, c) between the base surface (field ≤ 0) and <paramref name="patch"/> (field
    /// &gt; 0). Walking the corners in order and stepping onto the split point of every edge that
    /// changes side gives each side's polygon, convex since its points lie on the cell's border.
    /// When opposite corners agree (a saddle), the side of the cell's centre joins up and the other
    /// side is two corner triangles.
    /// </summary>
    private void SplitCell(int[] all, ref int index, int r, int c, int rows, int cols, int patch)
    {
        int horizontal = (rows + 1) * cols;
        // Edges leaving each corner in walking order: a→b (vertical c), b→cc (row r + 1), cc→d (vertical c + 1), d→a (row r).
        int e0 = horizontal + r * (cols + 1) + c, e1 = (r + 1) * cols + c, e2 = horizontal + r * (cols + 1) + c + 1, e3 = r * cols + c;
        Span<int> edges = stackalloc int[] { e0, e1, e2, e3 };
        bool s0 = cornerField[quad[0]] > 0f, s1 = cornerField[quad[1]] > 0f, s2 = cornerField[quad[2]] > 0f, s3 = cornerField[quad[3]] > 0f;
        if (s0 == s1 && s1 == s2 && s2 == s3)
        {
            Fan(all, ref index, quad, 4, s0 ? patch : 0);
            return;
        }
        bool saddle = s0 == s2 && s1 == s3;
        bool centre = cornerField[quad[0]] + cornerField[quad[1]] + cornerField[quad[2]] + cornerField[quad[3]] > 0f;
        for (int side = 0; side < 2; side++)
        {
            bool positive = side == 1;
            int surface = positive ? patch : 0;
            if (saddle && positive != centre)
            {
                // Two corner triangles: the corner and the split points on its two edges.
                for (int k = 0; k < 4; k++)
                {
                    if ((cornerField[quad[k]] > 0f) != positive) continue;
                    polygon[0] = edgePoint[edges[(k + 3) % 4]];
                    polygon[1] = quad[k];
                    polygon[2] = edgePoint[edges[k]];
                    Fan(all, ref index, polygon, 3, surface);
                }
                continue;
            }
            int n = 0;
            for (int k = 0; k < 4; k++)
            {
                if ((cornerField[quad[k]] > 0f) == positive) polygon[n++] = quad[k];
                if (edgePoint[edges[k]] >= 0) polygon[n++] = edgePoint[edges[k]];
            }
            Fan(all, ref index, polygon, n, surface);
        }
    }

    /// <summary>Adds the convex polygon's triangles (a fan from its first point) for <paramref name="surface"/>.</summary>
    private void Fan(int[] all, ref int index, int[] corners, int n, int surface)
    {
        for (int k = 1; k + 1 < n; k++)
        {
            triangleSurface[index / 3] = surface;
            all[index++] = corners[0];
            all[index++] = corners[k];
            all[index++] = corners[k + 1];
        }
    }
}
