using System.Numerics;
using Raylib_cs;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    private readonly GpuMesh trailMesh = new();
    private float[] tPos = new float[3 * 384];
    private float[] tNor = new float[3 * 384];
    private float[] tCol = new float[4 * 384];

    /// <summary>
    /// Mesh trails: their world-space ribbons, lit with an up normal, blended by their fading
    /// alpha, both faces, without depth writes. The render world lists the enabled ones as they
    /// are switched on and off, so drawing them walks no scene.
    /// </summary>
    private void DrawTrails(RenderWorld world, Camera cam, in Matrix4x4 viewProj)
    {
        var trails = world.Trails;
        // Every trail into one buffer and one draw, in order: writing a buffer again within a frame
        // that a draw already uses would make the driver finish that draw first.
        int n = 0;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.IsDestroyed || !t.IsActiveAndEnabled || t.IndexCount < 6 || !cam.DrawsLayer(t.GameObject.Layer)) continue;
            n = BuildGroove(t, n);
        }
        if (n == 0) return;
        DrawWorldSpace(trailMesh, tPos, tNor, tCol, n, viewProj, lit: true);
    }

    // The furrow's cross-section, from the left edge (0) to the right (1): an outer lip rising to a
    // crest, an inner wall down to the floor, the floor, and the same mirrored. Heights are in
    // units of the trail's depth (its scale's z) above the ribbon.
    private static readonly float[] GrooveAcross = { 0f, 0.14f, 0.3f, 0.7f, 0.86f, 1f };
    private static readonly float[] GrooveHeight = { 0f, 0.35f, 0f, 0f, 0.35f, 0f };
    private const int GrooveStrips = 5;

    /// <summary>
    /// Turns each piece of a trail's flat ribbon (left and right vertex per point) into a groove with raised lips,
    /// each strip flat-shaded with its own slope, so the light picks out one inner wall and leaves
    /// the other in shade. Writes after the first <paramref name="start"/> vertices of the staging
    /// arrays and returns the vertex count written so far.
    /// </summary>
    private int BuildGroove(MeshTrailRenderer t, int start)
    {
        int pieces = t.IndexCount / 6;
        int n = start + pieces * GrooveStrips * 6;
        if (tPos.Length < n * 3)
        {
            Array.Resize(ref tPos, n * 3 * 2);
            Array.Resize(ref tNor, n * 3 * 2);
            Array.Resize(ref tCol, n * 4 * 2);
        }
        var verts = t.Vertices;
        var cols = t.Colors;
        float depth = t.Scale.Z;
        var idx = t.Indices;
        int v = start;
        for (int q = 0; q < pieces; q++)
        {
            // Each piece is two triangles between a newer pair of vertices (left, right) and an older one.
            int newer = idx[q * 6 + 1], older = idx[q * 6];
            Vector3 l0 = verts[newer], r0 = verts[newer + 1], l1 = verts[older], r1 = verts[older + 1];
            var across = r0 - l0;
            if (across.LengthSquared() < 1e-10f) continue;
            var right = Vector3.Normalize(across);
            var up = Vector3.Normalize(Vector3.UnitY - right * right.Y);
            Vector4 c0 = cols[newer], c1 = cols[older];
            for (int s = 0; s < GrooveStrips; s++)
            {
                float a0 = GrooveAcross[s], a1 = GrooveAcross[s + 1];
                float h0 = GrooveHeight[s] * depth, h1 = GrooveHeight[s + 1] * depth;
                var p00 = Vector3.Lerp(l0, r0, a0) + up * h0;
                var p01 = Vector3.Lerp(l0, r0, a1) + up * h1;
                var p10 = Vector3.Lerp(l1, r1, a0) + up * h0;
                var p11 = Vector3.Lerp(l1, r1, a1) + up * h1;
                // The strip's slope across the furrow: its normal leans against the rise.
                float width = (a1 - a0) * across.Length();
                var normal = Vector3.Normalize(up * width - right * (h1 - h0));
                PutTrail(ref v, p00, normal, c0); PutTrail(ref v, p01, normal, c0); PutTrail(ref v, p11, normal, c1);
                PutTrail(ref v, p00, normal, c0); PutTrail(ref v, p11, normal, c1); PutTrail(ref v, p10, normal, c1);
            }
        }
        return v;
    }

    private void PutTrail(ref int v, Vector3 p, Vector3 n, Vector4 c)
    {
        tPos[v * 3] = p.X; tPos[v * 3 + 1] = p.Y; tPos[v * 3 + 2] = p.Z;
        tNor[v * 3] = n.X; tNor[v * 3 + 1] = n.Y; tNor[v * 3 + 2] = n.Z;
        tCol[v * 4] = c.X; tCol[v * 4 + 1] = c.Y; tCol[v * 4 + 2] = c.Z; tCol[v * 4 + 3] = c.W;
        v++;
    }
}
