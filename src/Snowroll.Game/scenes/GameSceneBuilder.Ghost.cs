using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>The ghost's pale ice blue, see-through like an obstacle the camera looks through.</summary>
    private static readonly Color GhostColor = Color.FromHex("#CFE6FF").WithAlpha(0.45f);

    /// <summary>The best run's ghost: a see-through sphere with no collider, hidden until the throw.</summary>
    private static GhostBall BuildGhost(Engine engine)
    {
        var root = new GameObject(engine, "Ghost") { Layer = BallLayer };
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Sphere(0.5f, 2, "Ghost");
        renderer.SharedMaterial = new Material("Ghost", GhostColor) { Transparent = true };
        var ghost = root.AddComponent<GhostBall>();
        ghost.m_renderer = renderer;
        return ghost;
    }
}
