using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// The sky, drawn after the opaque geometry as if infinitely far: every vertex is pushed onto the
/// far plane and the depth test (less-or-equal against the cleared depth) lets it colour only the
/// pixels that nothing else covered, so it costs just the sky that shows. Two forms: sky meshes
/// (<see cref="ShaderKind.Sky"/>: vertex colours times the material colour, unlit, unfogged) and,
/// for a camera that clears to the sky with no sky mesh in view, the render settings' gradient.
/// </summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private readonly Shader gradient;
    private readonly int right, up, forward, zenith, horizon;
    private readonly GpuMesh triangle = new();
    private readonly Shader mesh;
    private readonly int meshMvp, meshColor;

    public SkyShader()
    {
        gradient = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        right = RL.GetShaderLocation(gradient, "camRight");
        up = RL.GetShaderLocation(gradient, "camUp");
        forward = RL.GetShaderLocation(gradient, "camForward");
        zenith = RL.GetShaderLocation(gradient, "zenith");
        horizon = RL.GetShaderLocation(gradient, "horizon");
        var pos = new float[] { -1, -1, 0, 3, -1, 0, -1, 3, 0 };
        triangle.SetData(pos, new float[9], new float[12], 3, dynamic: false);
        mesh = RL.LoadShaderFromMemory(ShaderSources.SkyMeshVertex, ShaderSources.SkyMeshFragment);
        meshMvp = RL.GetShaderLocation(mesh, "mvp");
        meshColor = RL.GetShaderLocation(mesh, "colDiffuse");
    }

    /// <summary>Depth tested against what was drawn, no depth writes, both faces (a sky is seen from inside).</summary>
    private static void SkyState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The gradient behind <paramref name="camera"/>, on the pixels the opaque pass left empty.</summary>
    public void DrawGradient(Camera camera, RenderSettings settings, float aspect)
    {
        float tan = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad * 0.5f);
        var t = camera.Transform;
        SkyState();
        Rlgl.EnableShader(gradient.Id);
        Vec3(right, t.Right * tan * aspect);
        Vec3(up, t.Up * tan);
        Vec3(forward, t.Forward);
        var z = settings.SkyZenithColor;
        var h = settings.SkyHorizonColor;
        Vec3(zenith, new Vector3(z.R, z.G, z.B));
        Vec3(horizon, new Vector3(h.R, h.G, h.B));
        triangle.Draw(0, 3);
        Rlgl.DisableShader();
        RestoreState();
    }

    /// <summary>Binds the sky-mesh shader; follow with <see cref="DrawMesh"/> calls, then <see cref="EndMeshes"/>.</summary>
    public void BeginMeshes()
    {
        SkyState();
        Rlgl.EnableShader(mesh.Id);
    }

    /// <summary>Vertices [start, start + count) of <paramref name="gpu"/>, placed by <paramref name="modelViewProjection"/>, tinted by <paramref name="color"/>.</summary>
    public void DrawMesh(GpuMesh gpu, int start, int count, in Matrix4x4 modelViewProjection, Color color)
    {
        Rlgl.SetUniformMatrix(meshMvp, modelViewProjection);
        var c = new Vector4(color.R, color.G, color.B, 1f);
        Rlgl.SetUniform(meshColor, &c, 3, 1);
        gpu.Draw(start, count);
    }

    public static void EndMeshes()
    {
        Rlgl.DisableShader();
        RestoreState();
    }

    /// <summary>Back to the world pass's state: depth writes and back-face culling on.</summary>
    private static void RestoreState()
    {
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, 2, 1);

    public void Dispose()
    {
        triangle.Dispose();
        RL.UnloadShader(gradient);
        RL.UnloadShader(mesh);
    }
}
