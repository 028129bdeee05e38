/*
 * Builds a flat disc on the ground for each blob shadow that is opaque enough, on a drawn layer
 * and visible, and submits them all in one draw. DrawShadows lays each disc out in the plane of
 * its ground normal from the precomputed ShadowRim directions, and PutShadow appends the vertices
 * to arrays kept between calls. The softness comes only from vertex alpha, which falls from the
 * centre to zero at the rim.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    /// <summary>
    /// Each side takes three triangles, one in the fan and two in the band, so a disc has 12 * 3 *
    /// 3 = 108 vertices.
    /// </summary>
    private const int ShadowSides = 12;
    // A centre fan to an inner ring at 55 % of the radius, then a band fading to the rim.
    private const int ShadowVertices = ShadowSides * 3 * 3;
    private const float ShadowInner = 0.55f, ShadowInnerAlpha = 0.8f, ShadowLift = 0.05f;
    private readonly GpuMesh shadowMesh = new();
    /// <summary>
    /// Room for 32 discs at first; DrawShadows grows all three arrays together.
    /// </summary>
    private float[] sPos = new float[ShadowVertices * 3 * 32];
    private float[] sNor = new float[ShadowVertices * 3 * 32];
    private float[] sCol = new float[ShadowVertices * 4 * 32];
    private static readonly Vector2[] ShadowRim = MakeRim();

    /// <summary>
    /// Unit directions at 30 degree steps; the first point is not repeated at the end, so readers
    /// wrap the index.
    /// </summary>
    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[ShadowSides];
        for (int i = 0; i < ShadowSides; i++) rim[i] = new Vector2(MathF.Cos(MathF.Tau * i / ShadowSides), MathF.Sin(MathF.Tau * i / ShadowSides));
        return rim;
    }

    /// <summary>Every blob shadow the camera sees, as soft discs in one draw: blended, depth-tested, no depth writes, unlit but fogged.</summary>
    private void DrawShadows(RenderWorld world, Camera cam, in Matrix4x4 viewProj)
    {
        var shadows = world.BlobShadows;
        int v = 0;
        for (int i = 0; i < shadows.Count; i++)
        {
            var b = shadows[i];
            if (b.CurrentOpacity <= 0.002f || !cam.DrawsLayer(b.GameObject.Layer)) continue;
            float r = b.CurrentRadius;
            var n = b.GroundNormal;
            // Raised along the normal so the disc does not fight the ground in the depth test.
            var centre = b.GroundPoint + n * ShadowLift;
            if (!Visible(new Bounds(centre, new Vector3(2f * r)))) continue;
            if (sPos.Length < (v + ShadowVertices) * 3)
            {
                // Doubling always makes room for one more disc, as the arrays start at 32. Resize
                // keeps the discs already written in this pass.
                int cap = sPos.Length / 3 * 2;
                Array.Resize(ref sPos, cap * 3);
                Array.Resize(ref sNor, cap * 3);
                Array.Resize(ref sCol, cap * 4);
            }
            // Two axes in the ground's plane.
            var u = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
            // The cross product with an axis not nearly parallel to n is never close to zero, so
            // it can be normalised. w then has unit length too, provided n has.
            u = Vector3.Normalize(u);
            var w = Vector3.Cross(n, u);
            var c = b.Color;
            float a = b.CurrentOpacity;
            for (int k = 0; k < ShadowSides; k++)
            {
                var d0 = ShadowRim[k];
                // The last side, k = 11, wraps to point 0 and closes the ring.
                var d1 = ShadowRim[(k + 1) % ShadowSides];
                var i0 = centre + (u * d0.X + w * d0.Y) * (r * ShadowInner);
                var i1 = centre + (u * d1.X + w * d1.Y) * (r * ShadowInner);
                var o0 = centre + (u * d0.X + w * d0.Y) * r;
                var o1 = centre + (u * d1.X + w * d1.Y) * r;
                // An opacity of 0.5 gives 0.4 on the inner ring.
                float ai = a * ShadowInnerAlpha;
                // First the fan triangle, then the two that split the band between ring and rim.
                PutShadow(ref v, centre, c, a); PutShadow(ref v, i0, c, ai); PutShadow(ref v, i1, c, ai);
                PutShadow(ref v, i0, c, ai); PutShadow(ref v, o0, c, 0f); PutShadow(ref v, o1, c, 0f);
                PutShadow(ref v, i0, c, ai); PutShadow(ref v, o1, c, 0f); PutShadow(ref v, i1, c, ai);
            }
        }
        if (v == 0) return;
        DrawWorldSpace(shadowMesh, sPos, sNor, sCol, v, viewProj, lit: false);
    }

    /// <summary>
    /// The normal is a constant up vector, whatever the ground's slope, as the draw is unlit.
    /// </summary>
    private void PutShadow(ref int v, Vector3 p, Color c, float alpha)
    {
        sPos[v * 3] = p.X; sPos[v * 3 + 1] = p.Y; sPos[v * 3 + 2] = p.Z;
        sNor[v * 3] = 0f; sNor[v * 3 + 1] = 1f; sNor[v * 3 + 2] = 0f;
        sCol[v * 4] = c.R; sCol[v * 4 + 1] = c.G; sCol[v * 4 + 2] = c.B; sCol[v * 4 + 3] = alpha;
        v++;
    }
}
