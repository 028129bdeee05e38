using System.Numerics;
using Raylib_cs;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    private const int TrailRescanFrames = 10;
    private readonly List<MeshTrailRenderer> trails = new();
    private readonly GpuMesh trailMesh = new();
    private float[] tPos = new float[3 * 384];
    private float[] tNor = new float[3 * 384];
    private float[] tCol = new float[4 * 384];
    private int trailScanCountdown;
    private Engine? trailEngine;

    /// <summary>
    /// Mesh trails: their world-space ribbons, lit with an up normal, blended by their fading
    /// alpha, both faces, without depth writes. Trails are found by walking the open scenes
    /// every few frames (they are not registered anywhere), so finding them allocates nothing.
    /// </summary>
    private void DrawTrails(Engine engine, Camera cam, in Matrix4x4 viewProj)
    {
        if (engine != trailEngine || --trailScanCountdown <= 0)
        {
            trailEngine = engine;
            trailScanCountdown = TrailRescanFrames;
            trails.Clear();
            var scenes = engine.OpenScenes;
            for (int s = 0; s < scenes.Count; s++)
            {
                var roots = scenes[s].RootObjects;
                for (int r = 0; r < roots.Count; r++) CollectTrails(roots[r].Transform);
            }
        }
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.IsDestroyed || !t.IsActiveAndEnabled || t.IndexCount < 3 || !cam.DrawsLayer(t.GameObject.Layer)) continue;
            int n = t.IndexCount;
            if (tPos.Length < n * 3)
            {
                tPos = new float[n * 3 * 2];
                tNor = new float[n * 3 * 2];
                tCol = new float[n * 4 * 2];
            }
            var verts = t.Vertices;
            var cols = t.Colors;
            var idx = t.Indices;
            for (int k = 0; k < n; k++)
            {
                int v = idx[k];
                var p = verts[v];
                var c = cols[v];
                tPos[k * 3] = p.X; tPos[k * 3 + 1] = p.Y; tPos[k * 3 + 2] = p.Z;
                tNor[k * 3] = 0f; tNor[k * 3 + 1] = 1f; tNor[k * 3 + 2] = 0f;
                tCol[k * 4] = c.X; tCol[k * 4 + 1] = c.Y; tCol[k * 4 + 2] = c.Z; tCol[k * 4 + 3] = c.W;
            }
            trailMesh.SetData(tPos, tNor, tCol, n, dynamic: true);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            shader.SetWorldSpaceUnlit(viewProj, lit: true);
            trailMesh.Draw(0, n);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void CollectTrails(Transform t)
    {
        var trail = t.GameObject.GetComponent<MeshTrailRenderer>();
        if (trail != null) trails.Add(trail);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectTrails(children[i]);
    }
}
