using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>The sky: a full-screen triangle shaded by view direction, from the horizon colour to the zenith colour.</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private readonly Shader shader;
    private readonly int right, up, forward, zenith, horizon;
    private readonly GpuMesh triangle = new();

    public SkyShader()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        right = RL.GetShaderLocation(shader, "camRight");
        up = RL.GetShaderLocation(shader, "camUp");
        forward = RL.GetShaderLocation(shader, "camForward");
        zenith = RL.GetShaderLocation(shader, "zenith");
        horizon = RL.GetShaderLocation(shader, "horizon");
        var pos = new float[] { -1, -1, 0, 3, -1, 0, -1, 3, 0 };
        triangle.SetData(pos, new float[9], new float[12], 3, dynamic: false);
    }

    /// <summary>Fills the screen with the sky as seen by <paramref name="camera"/>.</summary>
    public void Draw(Camera camera, RenderSettings settings, float aspect)
    {
        float tan = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad * 0.5f);
        var t = camera.Transform;
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        Vec3(right, t.Right * tan * aspect);
        Vec3(up, t.Up * tan);
        Vec3(forward, t.Forward);
        var z = settings.SkyZenithColor;
        var h = settings.SkyHorizonColor;
        Vec3(zenith, new Vector3(z.R, z.G, z.B));
        Vec3(horizon, new Vector3(h.R, h.G, h.B));
        triangle.Draw(0, 3);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, 2, 1);

    public void Dispose()
    {
        triangle.Dispose();
        RL.UnloadShader(shader);
    }
}
