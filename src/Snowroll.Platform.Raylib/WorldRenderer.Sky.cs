using System.Numerics;
using System.Runtime.CompilerServices;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    private readonly List<(MeshRenderer renderer, int slot)> skies = new();

    // Sky meshes go up indexed, apart from the world's unindexed copies: a dome's vertices are
    // shared by up to six triangles, and the driver then shades each once.
    private readonly ConditionalWeakTable<Mesh, GpuMesh> skyMeshes = new();

    private GpuMesh SkyGpu(Mesh mesh)
    {
        if (!skyMeshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            skyMeshes.Add(mesh, gpu);
            allMeshes.Add(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.UploadIndexed(mesh);
        return gpu;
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
            var gpu = SkyGpu(r.Mesh!);
            sky.DrawMesh(gpu, gpu.SubStart[s], gpu.SubCount[s], r.Transform.LocalToWorldMatrix * viewProj, r.SharedMaterials[s]!.Color);
            if (r != last) DrawnRenderers++;
            last = r;
        }
        SkyShader.EndMeshes();
        skies.Clear();
    }
}
