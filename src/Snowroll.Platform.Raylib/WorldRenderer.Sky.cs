using System.Numerics;
using System.Runtime.CompilerServices;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    private readonly List<(MeshRenderer renderer, int slot)> skies = new();

    // Sky meshes go up indexed, apart from the world's unindexed copies: a dome's vertices are
    // shared by up to six triangles, and the driver then shades each once. Their triangles are
    // grouped into patches by direction, and a frame draws only the patches in view.
    private readonly ConditionalWeakTable<Mesh, SkyGpuMesh> skyMeshes = new();

    private sealed class SkyGpuMesh
    {
        public readonly GpuMesh Gpu = new();
        public SkyPatches? Patches;
    }

    private SkyGpuMesh SkyGpu(Mesh mesh)
    {
        if (!skyMeshes.TryGetValue(mesh, out var sm))
        {
            sm = new SkyGpuMesh();
            skyMeshes.Add(mesh, sm);
            allMeshes.Add(sm.Gpu);
        }
        if (sm.Gpu.Version != mesh.Version)
        {
            var patches = SkyPatches.Build(mesh);
            sm.Gpu.UploadIndexed(mesh, patches.Indices);
            sm.Patches = sm.Gpu.Indexed ? patches : null; // a mesh too big for 16-bit indices goes up as it is
        }
        return sm;
    }

    /// <summary>Sub-mesh <paramref name="s"/> of a sky: its patches in view, neighbours in one draw.</summary>
    private void DrawSkySubMesh(SkyGpuMesh sm, int s, in Matrix4x4 mvp, Color color)
    {
        var gpu = sm.Gpu;
        if (sm.Patches == null)
        {
            sky.DrawMesh(gpu, gpu.SubStart[s], gpu.SubCount[s], mvp, color);
            return;
        }
        int runStart = 0, runEnd = -1;
        foreach (var p in sm.Patches.Of(s))
        {
            if (!SkyPatches.InView(p, mvp)) continue;
            if (p.Start != runEnd)
            {
                if (runEnd > runStart) sky.DrawMesh(gpu, gpu.SubStart[s] + runStart, runEnd - runStart, mvp, color);
                runStart = p.Start;
            }
            runEnd = p.Start + p.Count;
        }
        if (runEnd > runStart) sky.DrawMesh(gpu, gpu.SubStart[s] + runStart, runEnd - runStart, mvp, color);
    }

    /// <summary>
    /// Between the opaque and the transparent pass: the sky meshes seen by <paramref name="cam"/>,
    /// or, for a camera that clears to the sky and sees none, the render settings' gradient. Both
    /// sit on the far plane, so the depth test leaves them only the pixels nothing covered.
    /// </summary>
    private void DrawSky(RenderWorld world, Camera cam, in Matrix4x4 viewProj, float aspect)
    {
        if (skies.Count == 0)
        {
            if (cam.ClearFlags == CameraClearFlags.Skybox) sky.DrawGradient(cam, world.Settings, aspect);
            return;
        }
        sky.BeginMeshes();
        MeshRenderer? last = null;
        foreach (var (r, s) in skies)
        {
            DrawSkySubMesh(SkyGpu(r.Mesh!), s, r.Transform.LocalToWorldMatrix * viewProj, r.SharedMaterials[s]!.Color);
            if (r != last) DrawnRenderers++;
            last = r;
        }
        SkyShader.EndMeshes();
        skies.Clear();
    }
}
