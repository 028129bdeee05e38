/*
 * Turns the particles of every system on a layer the camera draws into one triangle list and
 * submits it in a single draw. DrawParticles counts first, grows the shared arrays if needed, then
 * writes six vertices per particle through Put, which advances the vertex index. The arrays are
 * kept between calls, so only the first v vertices belong to the current one.
 */
using System.Numerics;
using Raylib_cs;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    private readonly GpuMesh particleMesh = new();
    /// <summary>
    /// Room for 256 particles to start with: six vertices each, with three floats per position and
    /// normal and four per colour.
    /// </summary>
    private float[] pPos = new float[6 * 3 * 256];
    private float[] pNor = new float[6 * 3 * 256];
    private float[] pCol = new float[6 * 4 * 256];

    /// <summary>Particles as camera-facing spinning squares, vertex coloured and unlit, blended, without depth writes.</summary>
    private void DrawParticles(RenderWorld world, Camera cam, in Matrix4x4 viewProj)
    {
        var systems = world.ParticleSystems;
        int total = 0;
        for (int i = 0; i < systems.Count; i++)
            if (cam.DrawsLayer(systems[i].GameObject.Layer)) total += systems[i].ParticleCount;
        if (total == 0) return;
        int verts = total * 6;
        if (pPos.Length < verts * 3)
        {
            // At least doubles: 1536 vertices become 3072, or 512 particles. Nothing has been
            // written yet, so the old contents need no copying.
            int cap = Math.Max(verts, pPos.Length / 3 * 2);
            pPos = new float[cap * 3];
            pNor = new float[cap * 3];
            pCol = new float[cap * 4];
        }
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var toCam = -cam.Transform.Forward;
        int v = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!cam.DrawsLayer(ps.GameObject.Layer)) continue;
            bool local = ps.SimulateInLocalSpace;
            var m = ps.Transform.LocalToWorldMatrix;
            // Put checks no bounds, so this must yield no more particles than ParticleCount
            // announced above.
            foreach (ref readonly var p in ps.Particles)
            {
                // Only the centre goes through the system's matrix; the square's size and spin
                // ignore its scale and rotation.
                var center = local ? Vector3.Transform(p.Position, m) : p.Position;
                float a = p.Rotation * Rotations.Deg2Rad;
                float h = p.Size * 0.5f;
                // The camera's right and up turned by the angle, each half a side long: at 90
                // degrees ax points along up and ay along minus right.
                var ax = (right * MathF.Cos(a) + up * MathF.Sin(a)) * h;
                var ay = (up * MathF.Cos(a) - right * MathF.Sin(a)) * h;
                Vector3 c0 = center - ax - ay, c1 = center + ax - ay, c2 = center + ax + ay, c3 = center - ax + ay;
                // Two triangles share the diagonal from c0 to c2 and wind the same way.
                Put(ref v, c0, toCam, p.Color); Put(ref v, c1, toCam, p.Color); Put(ref v, c2, toCam, p.Color);
                Put(ref v, c0, toCam, p.Color); Put(ref v, c2, toCam, p.Color); Put(ref v, c3, toCam, p.Color);
            }
        }
        DrawWorldSpace(particleMesh, pPos, pNor, pCol, v, viewProj, lit: false);
    }

    private void Put(ref int v, Vector3 p, Vector3 n, Color c)
    {
        pPos[v * 3] = p.X; pPos[v * 3 + 1] = p.Y; pPos[v * 3 + 2] = p.Z;
        pNor[v * 3] = n.X; pNor[v * 3 + 1] = n.Y; pNor[v * 3 + 2] = n.Z;
        pCol[v * 4] = c.R; pCol[v * 4 + 1] = c.G; pCol[v * 4 + 2] = c.B; pCol[v * 4 + 3] = c.A;
        v++;
    }

    private void DisposeParticles() => particleMesh.Dispose();
}
