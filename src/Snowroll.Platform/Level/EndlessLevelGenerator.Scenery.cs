using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class EndlessLevelGenerator
{
    [NotCopied] private readonly SeededRandom sceneryRandom = new(0);
    [NotCopied] private Vector3[] bankPoints = Array.Empty<Vector3>();

    private static readonly Material DefaultSceneryMaterial = new("Scenery", Color.White);

    /// <summary>One scenery object per side, so the side out of view is culled on its own.</summary>
    private void CreateScenery(LevelSegment segment)
    {
        var scenery = Settings.Scenery;
        if (scenery == null) return;
        for (int side = 0; side < 2; side++)
        {
            var go = new GameObject(Engine, "Scenery", segment.Transform) { Layer = scenery.Layer };
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = new Mesh(side == 0 ? "SceneryLeft" : "SceneryRight");
            renderer.SharedMaterial = scenery.Material ?? DefaultSceneryMaterial;
            segment.scenery[side] = go;
        }
    }

    /// <summary>
    /// The segment's scenery in one mesh per side: on each side a bank on the ground's cross-sections (its
    /// first column the track's edge), then the props, set on the bank at repeatable random
    /// places (a random source of their own, so the obstacles' placement does not depend on them).
    /// Every segment has the same number of triangles, so a rebuild fills the same arrays.
    /// </summary>
    private void BuildScenery(LevelSegment segment, Vector3 origin)
    {
        var scenery = Settings.Scenery;
        if (scenery == null || segment.scenery[0] == null) return;
        var s = Settings;
        // Half the ground's rows: the edge between two of them strays from the ground's own edge
        // point by the track's bend over a few units, millimetres, and it halves the bank's vertices.
        int rows = Math.Max(1, (s.Rows + 1) / 2);
        var offsets = scenery.BankOffsets;
        int columns = offsets.Length;
        float half = s.Width * 0.5f, len = segment.Length;
        int maxTriangles = columns > 1 ? rows * (columns - 1) * 2 : 0;
        foreach (var prop in scenery.Props) maxTriangles += (Math.Max(0, prop.PerSegment) + 1) / 2 * prop.Mesh.TriangleCount;
        segment.sceneryData[0].Begin(maxTriangles, 1);
        segment.sceneryData[1].Begin(maxTriangles, 1);

        if (columns > 1)
        {
            if (bankPoints.Length < (rows + 1) * columns) bankPoints = new Vector3[(rows + 1) * columns];
            for (int side = -1; side <= 1; side += 2)
            {
                var data = segment.sceneryData[side < 0 ? 0 : 1];
                for (int r = 0; r <= rows; r++)
                {
                    float distance = segment.StartDistance + len * r / rows;
                    var sample = Track.SampleAt(distance);
                    for (int j = 0; j < columns; j++)
                        bankPoints[r * columns + j] = sample.PointAt(side * (half + offsets[j])) - origin
                            + Vector3.UnitY * (j == 0 ? 0f : scenery.BankHeight(distance, offsets[j], side));
                }
                for (int r = 0; r < rows; r++)
                    for (int j = 0; j + 1 < columns; j++)
                    {
                        Vector3 a = bankPoints[r * columns + j], b = bankPoints[(r + 1) * columns + j];
                        Vector3 c = bankPoints[(r + 1) * columns + j + 1], d = bankPoints[r * columns + j + 1];
                        float shade = 1f + scenery.BankColorVariation * (SeededRandom.Hash01(s.Seed + 5, segment.Index * 4096 + r, j * side) * 2f - 1f);
                        var color = new Color(scenery.BankColor.X * shade, scenery.BankColor.Y * shade, scenery.BankColor.Z * shade, scenery.BankColor.W);
                        // Alternate diagonals, for facets that catch the light differently.
                        if (((r + j) & 1) == 0) { UpTriangle(data, a, b, c, color); UpTriangle(data, a, c, d, color); }
                        else { UpTriangle(data, a, b, d, color); UpTriangle(data, b, c, d, color); }
                    }
            }
        }

        var rng = sceneryRandom;
        rng.Reset(s.Seed * 6151 + segment.Index * 31 + 17);
        foreach (var prop in scenery.Props)
        {
            float footprint = Footprint(prop.Mesh);
            for (int k = 0; k < prop.PerSegment; k++)
            {
                int side = (k & 1) == 0 ? -1 : 1;
                float along = rng.Range(0f, len);
                float u = rng.Value();
                float offset = prop.MinOffset + (prop.MaxOffset - prop.MinOffset) * u * u; // most of them near the track
                float scale = rng.Range(prop.MinScale, prop.MaxScale);
                offset = MathF.Max(offset, footprint * scale + 0.05f); // never over the edge, whatever the settings say
                float yaw = rng.Range(0f, MathF.Tau);
                float distance = segment.StartDistance + along;
                var sample = Track.SampleAt(distance);
                var at = sample.PointAt(side * (half + offset)) - origin
                    + Vector3.UnitY * (BankHeightBetween(scenery, distance, offset, side) - prop.Sink * scale);
                float tint = 1f + 0.06f * (rng.Value() * 2f - 1f);
                AddProp(segment.sceneryData[side < 0 ? 0 : 1], prop.Mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at), tint);
            }
        }

        for (int k = 0; k < 2; k++) segment.sceneryData[k].CopyTo(segment.scenery[k]!.GetComponent<MeshRenderer>()!.Mesh!);
    }

    /// <summary>How far the model reaches from its vertical axis, at scale 1.</summary>
    private static float Footprint(Mesh mesh)
    {
        float r = 0f;
        var p = mesh.Positions;
        for (int i = 0; i < mesh.VertexCount; i++) r = MathF.Max(r, p[i].X * p[i].X + p[i].Z * p[i].Z);
        return MathF.Sqrt(r);
    }

    /// <summary>The drawn bank's height at <paramref name="offset"/>: the line between the two columns around it.</summary>
    private static float BankHeightBetween(LevelScenery scenery, float distance, float offset, int side)
    {
        var offsets = scenery.BankOffsets;
        for (int j = 1; j < offsets.Length; j++)
        {
            if (offset > offsets[j] && j + 1 < offsets.Length) continue;
            float h0 = j == 1 ? 0f : scenery.BankHeight(distance, offsets[j - 1], side), h1 = scenery.BankHeight(distance, offsets[j], side);
            float t = Math.Clamp((offset - offsets[j - 1]) / MathF.Max(1e-3f, offsets[j] - offsets[j - 1]), 0f, 1f);
            return h0 + (h1 - h0) * t;
        }
        return 0f;
    }

    /// <summary>A bank triangle, turned to face up whichever side of the track it is on.</summary>
    private static void UpTriangle(GroundMesh data, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0f) { (b, c) = (c, b); n = -n; }
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        data.AddTriangle(a, b, c, n, color, 0);
    }

    private static void AddProp(GroundMesh data, Mesh mesh, Matrix4x4 place, float tint)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var colors = mesh.Colors;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var tris = mesh.GetTriangles(sub);
            int count = mesh.GetIndexCount(sub);
            for (int i = 0; i + 2 < count; i += 3)
            {
                int i0 = tris[i], i1 = tris[i + 1], i2 = tris[i + 2];
                var a = Vector3.Transform(p[i0], place);
                var b = Vector3.Transform(p[i1], place);
                var c = Vector3.Transform(p[i2], place);
                var normal = i0 < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i0], place)) : Vector3.UnitY;
                var col = i0 < colors.Length ? colors[i0] : Color.White;
                data.AddTriangle(a, b, c, normal, new Color(col.R * tint, col.G * tint, col.B * tint, col.A), 0);
            }
        }
    }
}
