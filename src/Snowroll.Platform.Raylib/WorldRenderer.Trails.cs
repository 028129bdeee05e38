using System.Numerics;

namespace Snowroll.Platform.Raylib;

public sealed partial class WorldRenderer
{
    /// <summary>
    /// Trails: drawn here once the engine's trail renderer exists; its geometry will go through
    /// the same dynamic vertex path as particles.
    /// </summary>
    private void DrawTrails(RenderWorld world, Camera cam, in Matrix4x4 viewProj)
    {
        _ = world;
        _ = cam;
        _ = viewProj;
    }
}
