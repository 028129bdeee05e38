using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    /// <summary>Render textures of cameras that draw off screen; the UI renderer shows them.</summary>
    public RenderTargets Targets { get; } = new();

    /// <summary>Draws every enabled camera that has a target texture into it, in depth order.</summary>
    private void RenderTargetCameras(Engine engine, RenderWorld world, int width, int height, float aspect)
    {
        foreach (var cam in cameras)
        {
            if (cam.TargetTexture is not { } texture) continue;
            var target = Targets.Prepare(texture, width, height);
            Rlgl.DrawRenderBatchActive();
            RL.BeginTextureMode(target);
            // A sky camera gets the horizon colour under its sky; any other its background colour, alpha included.
            RL.ClearBackground(ToRaylib(cam.ClearFlags == CameraClearFlags.Skybox ? world.Settings.SkyHorizonColor : cam.BackgroundColor));
            DrawCamera(engine, world, cam, aspect);
            RestoreState();
            RL.EndTextureMode();
        }
    }
}
