using System.Numerics;

namespace Snowroll.Platform;

public sealed partial class EndlessLevelGenerator
{
    private void BuildNext()
    {
        var s = Settings;
        var segment = spare.Count > 0 ? spare.Pop() : CreateSegment();
        int index = nextIndex++;
        Shape(segment, index);
        segment.GameObject.SetActive(true);
        live.Add(segment);
        foreach (var placer in s.Placers)
        {
            try { placer(segment); }
            catch (Exception e) { Log.Error($"Placing objects on segment {segment.Index} failed: {e}"); }
        }
    }

    /// <summary>Lays the segment's ground, scenery and edges for track segment <paramref name="index"/>.</summary>
    private void Shape(LevelSegment segment, int index)
    {
        var s = Settings;
        float len = MathF.Max(1f, s.SegmentLength);
        segment.Index = index;
        segment.StartDistance = index * len;
        segment.EndDistance = (index + 1) * len;
        segment.Random.Reset(s.Seed * 7919 + index);
        segment.GameObject.Name = "Segment";
        var start = Track.SampleAt(segment.StartDistance);
        segment.Transform.SetPositionAndRotation(start.Position, Quaternion.Identity);
        BuildGround(segment, start.Position);
        BuildScenery(segment, start.Position);
        if (s.EdgeWalls) BuildEdges(segment, start.Position);
        if (!segment.prepared)
        {
            // Its bodies and shapes, with room for the largest ground, made with the segment
            // rather than the first time a surface has ground on it.
            segment.prepared = true;
            Engine.Services.Get<PhysicsWorld>().Prepare(segment.GameObject);
        }
    }

    /// <summary>
    /// Makes one more segment than there are and lays it where the next one will go, switched on and
    /// off again at once (its arrays and physics surfaces made), then keeps it spare: the track's
    /// first rebuilds then reuse it rather than making one mid-run.
    /// </summary>
    private void PrebuildSpare()
    {
        var segment = CreateSegment();
        Shape(segment, nextIndex);
        segment.GameObject.SetActive(true);
        segment.GameObject.SetActive(false);
        spare.Push(segment);
    }

    /// <summary>Segments alive at once at most: those ahead, the one under the target, those behind, and one being swapped.</summary>
    private int SegmentsNeeded => Math.Max(1, Settings.SegmentsAhead) + Math.Max(0, Settings.SegmentsBehind) + 2;

    private static readonly Material DefaultGroundMaterial = new("Ground", Color.White);

    private LevelSegment CreateSegment()
    {
        segmentObjects++;
        var root = new GameObject(Engine, "Segment", Transform);
        root.SetActive(false);
        var segment = root.AddComponent<LevelSegment>();
        segment.generator = this;
        segment.Reserve();
        // The ground is drawn as one mesh for every surface; each surface keeps its own collider.
        var drawn = new GameObject(Engine, "GroundMesh", root.Transform) { Layer = Settings.Surfaces.Count > 0 ? Settings.Surfaces[0].Layer : 0 };
        drawn.AddComponent<GroundMeshSource>();
        drawn.AddComponent<MeshRenderer>().Mesh = new Mesh("Ground");
        segment.groundMesh = drawn;
        foreach (var surface in Settings.Surfaces)
        {
            var g = new GameObject(Engine, surface.Name, root.Transform) { Layer = surface.Layer };
            g.AddComponent<MeshCollider>();
            segment.grounds.Add(g);
            surface.Configure?.Invoke(g);
        }
        CreateScenery(segment);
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

    private void BuildEdges(LevelSegment segment, Vector3 origin)
    {
        var s = Settings;
        int rows = Math.Max(1, s.Rows);
        float half = s.Width * 0.5f;
        for (int side = 0; side < 2 && side < segment.edges.Count; side++)
        {
            float lateral = side == 0 ? -half : half;
            var collider = segment.edges[side].GetComponent<MeshCollider>()!;
            // A recycled segment writes into the arrays (and the physics mesh) of its last build.
            var verts = collider.Vertices.Length == (rows + 1) * 2 ? collider.Vertices : new Vector3[(rows + 1) * 2];
            for (int r = 0; r <= rows; r++)
            {
                var sample = Track.SampleAt(segment.StartDistance + segment.Length * r / rows);
                var p = sample.PointAt(lateral) - origin;
                verts[r * 2] = p - Vector3.UnitY;
                verts[r * 2 + 1] = p + Vector3.UnitY * s.EdgeHeight;
            }
            var tris = collider.Triangles.Length == rows * 6 ? collider.Triangles : new int[rows * 6];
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
            collider.Vertices = verts;
            collider.Triangles = tris;
            if (segment.GameObject.ActiveSelf) collider.Refresh();
        }
    }
}
