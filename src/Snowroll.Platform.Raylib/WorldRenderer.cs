using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Draws the 3D world of an engine: every enabled camera in depth order, each with its clear
/// mode, the opaque renderers in its culling mask (culled by their bounds), the sky where they
/// left the screen empty, then the transparent ones back to front, then particles. Meshes are
/// uploaded once and cached per mesh instance. The left-handed world goes through the camera's mirrored view matrix, which
/// reverses the on-screen winding of front faces, so the cull face is flipped to match.
/// </summary>
public sealed partial class WorldRenderer : IDisposable
{
    private readonly WorldShader shader = new();
    private readonly SkyShader sky = new();
    private readonly ConditionalWeakTable<Mesh, GpuMesh> meshes = new();
    private readonly List<GpuMesh> allMeshes = new();
    private readonly List<Camera> cameras = new();
    private readonly List<(MeshRenderer renderer, int slot, float distance)> transparent = new();
    private readonly Comparison<(MeshRenderer renderer, int slot, float distance)> farFirst =
        static (a, b) => b.distance.CompareTo(a.distance);
    private readonly Vector4[] planes = new Vector4[6];

    /// <summary>Renderers drawn in the last frame, over every camera (after culling).</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Draws the world of <paramref name="engine"/> on a screen of the given size.</summary>
    public void Render(Engine engine, int width, int height)
    {
        var world = engine.Services.Get<RenderWorld>();
        world.CamerasInDrawOrder(cameras);
        DrawnRenderers = 0;
        Rlgl.DrawRenderBatchActive();
        float aspect = (float)width / Math.Max(1, height);
        RenderTargetCameras(engine, world, width, height, aspect);
        bool clearedOnce = false;
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture != null) continue;
            switch (cam.ClearFlags)
            {
                case CameraClearFlags.Skybox:
                    // The horizon colour, which is the sky's all round below the horizon: the sky
                    // drawn after the opaque pass then has only what is above it left to colour.
                    if (Recorder != null) Recorder.ClearColor = world.Settings.SkyHorizonColor;
                    RL.ClearBackground(ToRaylib(world.Settings.SkyHorizonColor));
                    clearedOnce = true;
                    break;
                case CameraClearFlags.SolidColor:
                    var bg = cam.BackgroundColor;
                    if (Recorder != null) Recorder.ClearColor = bg;
                    RL.ClearBackground(ToRaylib(bg));
                    clearedOnce = true;
                    break;
                case CameraClearFlags.DepthOnly:
                    NativeGl.ClearDepth();
                    break;
            }
            DrawCamera(engine, world, cam, aspect);
        }
        if (!clearedOnce && cameras.Count == 0) RL.ClearBackground(ToRaylib(world.Settings.SkyHorizonColor));
        RestoreState();
        if (cameras.Count == 0) WarmPipelines();
    }

    private void DrawCamera(Engine engine, RenderWorld world, Camera cam, float aspect)
    {
        var view = cam.GetViewMatrix();
        var viewProj = view * cam.GetProjectionMatrix(aspect);
        ExtractPlanes(viewProj);
        var camPos = cam.Transform.Position;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // the mirrored view shows front faces wound the other way round
        Rlgl.EnableColorBlend();
        shader.Begin();
        shader.SetScene(world, camPos);
        if (Recorder != null) RecordScene(world, camPos);
        transparent.Clear();
        skies.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || r.Mesh == null) continue;
            if (!cam.DrawsLayer(r.GameObject.Layer)) continue;
            var bounds = r.Bounds;
            if (!Visible(bounds)) continue;
            var mesh = r.Mesh;
            GpuMesh? gpu = null; // fetched at the first opaque slot: a sky has its own, indexed copy
            var mats = r.SharedMaterials;
            var model = r.Transform.LocalToWorldMatrix;
            bool drawn = false;
            for (int s = 0; s < mesh.SubMeshCount && s < mats.Length; s++)
            {
                var m = mats[s];
                if (m == null) continue;
                if (m.Shader == ShaderKind.Sky)
                {
                    skies.Add((r, s));
                    continue;
                }
                if (m.Transparent)
                {
                    transparent.Add((r, s, Vector3.DistanceSquared(bounds.Center, camPos)));
                    continue;
                }
                DrawSubMesh(gpu ??= Gpu(mesh), s, model, viewProj, m);
                drawn = true;
            }
            if (drawn) DrawnRenderers++;
        }
        // The opaque pass is the bulk of the picture: handed to the driver now, its threads fill it
        // in while this one builds the shadows, sky, particles, trails and interface. (Nothing is
        // in raylib's own batch here, and flushing that would unbind the world's shader.)
        NativeGl.Flush();
        Recorder?.Flush();
        DrawShadows(world, cam, viewProj);
        DrawSky(world, cam, viewProj, aspect);
        shader.Begin();
        if (transparent.Count > 0)
        {
            transparent.Sort(farFirst);
            Rlgl.DisableDepthMask();
            foreach (var (r, s, _) in transparent)
                DrawSubMesh(Gpu(r.Mesh!), s, r.Transform.LocalToWorldMatrix, viewProj, r.SharedMaterials[s]);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(world, cam, viewProj);
        DrawTrails(world, cam, viewProj);
        WorldShader.End();
    }

    private void DrawSubMesh(GpuMesh gpu, int s, in Matrix4x4 model, in Matrix4x4 viewProj, Material m)
    {
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        shader.SetDraw(model, viewProj, m);
        Recorder?.Mesh(gpu.Source!, gpu.SubStart[s], gpu.SubCount[s], model, viewProj, m);
        gpu.Draw(gpu.SubStart[s], gpu.SubCount[s]);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Uploads the first <paramref name="count"/> vertices, already in world space, into
    /// <paramref name="mesh"/> and draws them blended, both faces, without depth writes
    /// (particles, blob shadows, furrows).
    /// </summary>
    private void DrawWorldSpace(GpuMesh mesh, float[] pos, float[] nor, float[] col, int count, in Matrix4x4 viewProj, bool lit)
    {
        mesh.SetData(pos, nor, col, count, dynamic: true);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        shader.SetWorldSpaceUnlit(viewProj, lit);
        Recorder?.Triangles(pos, nor, col, count, viewProj, lit);
        mesh.Draw(0, count);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private GpuMesh Gpu(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
            allMeshes.Add(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    private static void RestoreState()
    {
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frustum planes (a, b, c, d with a·x + b·y + c·z + d ≥ 0 inside) of a row-vector view-projection.</summary>
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
    }

    private bool Visible(in Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose()
    {
        foreach (var g in allMeshes) g.Dispose();
        allMeshes.Clear();
        DisposeParticles();
        trailMesh.Dispose();
        shadowMesh.Dispose();
        warmMesh.Dispose();
        sky.Dispose();
        shader.Dispose();
        Targets.Dispose();
    }
}
