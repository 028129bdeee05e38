using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Obstacles that move, kill hazards, the lock cue and the obstacles' shared set-up in the scene.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>The crevasse's length across the slope at scale 1: its crack and its deadly strip.</summary>
    private const float CrevasseLength = 11f;

    /// <summary>
    /// A sled that starts sliding across the slope when the ball comes near: a holder placed on the
    /// segment with the sled obstacle (its spline follower off until then) and, some way up the
    /// slope, a trigger zone across the whole track that switches the follower on.
    /// </summary>
    private static GameObject MovingTemplate(GameObject obstacleRoot, GameObject holder, SegmentObjectSettings placement, SledContent sled)
    {
        var moving = new GameObject("MovingSled", holder.Transform);
        moving.AddComponent<SegmentObjectSettings>().Settings = placement.Settings;
        obstacleRoot.Transform.SetParent(moving.Transform, false);
        obstacleRoot.Transform.LocalPosition = new Vector3(-9f, 0f, 0f);
        obstacleRoot.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f); // runs across, facing its way
        var follower = obstacleRoot.AddComponent<SplineFollower>();
        follower.Follow = false;
        follower.Speed = sled.Speed;
        follower.End = SplineFollower.EndMode.PingPong;
        // Offsets in the sled's own frame (its forward is across the slope).
        follower.Points = new List<Vector3> { Vector3.Zero, new(0f, 0f, 18f) };

        var zone = new GameObject("SledTrigger", moving.Transform) { Layer = ObstacleLayer };
        zone.Transform.LocalPosition = new Vector3(0f, 2f, -sled.TriggerDistance);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.TriggerLayers = BallTriggerLayers;
        box.Size = new Vector3(32f, 6f, 3f);
        zone.AddComponent<SplineFollowersTrigger>().m_splineFollowers.Add(follower);
        return moving;
    }

    /// <summary>
    /// A crevasse cutting into the slope from one edge: a jagged dark crack drawn just above the
    /// snow over a low solid strip marked deadly. The ball touching the strip breaks.
    /// </summary>
    private static GameObject CrevasseTemplate(GameObject holder)
    {
        var go = new GameObject("Crevasse", holder.Transform) { Layer = HazardLayer };
        // Unlike the obstacles, which stand upright, the crack lies along the slope.
        go.AddComponent<SegmentObjectSettings>().Settings = new ObjectPlacementSettings { FollowTrackPitch = true, SnapToGround = true, HeightOffset = 0.08f };
        var crack = new GameObject("Crack", go.Transform) { Layer = HazardLayer };
        var r = crack.AddComponent<MeshRenderer>();
        r.Mesh = CrackMesh(length: CrevasseLength, width: 1.6f);
        r.SharedMaterial = new Material("Crevasse", Color.White, ShaderKind.Unlit);
        var strip = new GameObject("Strip", go.Transform) { Layer = HazardLayer };
        strip.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var box = strip.AddComponent<BoxCollider>();
        box.Size = new Vector3(CrevasseLength, 0.3f, 1.1f);
        strip.AddComponent<KillCollider>();
        // Lies across the track from the edge inwards; the placement turns it to face the right edge.
        go.Transform.LocalPosition = Vector3.Zero;
        return go;
    }

    /// <summary>A jagged crack along x, centred, from a pale blue rim into a deep blue middle, a little above y = 0.</summary>
    private static Mesh CrackMesh(float length, float width)
    {
        var rim = Color.FromHex("#9FC2EA");
        var deep = Color.FromHex("#1F3F73");
        var b = new MeshBuilder();
        const int steps = 10;
        Vector3 Edge(int i, float side, float share)
        {
            float x = -length / 2f + length * i / steps;
            float taper = MathF.Sin(MathF.PI * i / steps);
            float w = width * 0.5f * (0.35f + 0.65f * taper) * share * (0.8f + 0.4f * SeededRandom.Hash01(7, i, side > 0 ? 1 : 0));
            return new Vector3(x, 0.04f, side * w);
        }
        for (int i = 0; i < steps; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                var o0 = Edge(i, side, 1f); var o1 = Edge(i + 1, side, 1f);
                var i0 = Edge(i, side, 0.45f) + new Vector3(0f, 0.005f, 0f); var i1 = Edge(i + 1, side, 0.45f) + new Vector3(0f, 0.005f, 0f);
                var c0 = new Vector3(o0.X, 0.05f, 0f); var c1 = new Vector3(o1.X, 0.05f, 0f);
                // Wound to face up (+y): clockwise seen from above.
                if (side > 0)
                {
                    b.Triangle(o0, o1, i1, rim, rim, deep); b.Triangle(o0, i1, i0, rim, deep, deep);
                    b.Triangle(i0, i1, c1, deep, deep, deep); b.Triangle(i0, c1, c0, deep, deep, deep);
                }
                else
                {
                    b.Triangle(o0, i1, o1, rim, deep, rim); b.Triangle(o0, i0, i1, rim, deep, deep);
                    b.Triangle(i0, c1, i1, deep, deep, deep); b.Triangle(i0, c0, c1, deep, deep, deep);
                }
            }
        return b.Build("Crack");
    }

    /// <summary>The padlock shown over an obstacle too big to smash (see <see cref="ObstacleLockCue"/>).</summary>
    private static void AddLockCue(Obstacle obstacle, (Mesh Mesh, Material Material) look)
    {
        var root = obstacle.GameObject;
        var lockGo = new GameObject("Lock", root.Transform) { Layer = ObstacleLayer };
        var r = lockGo.AddComponent<MeshRenderer>();
        r.Mesh = look.Mesh;
        r.SharedMaterial = look.Material;
        var cue = root.AddComponent<ObstacleLockCue>();
        cue.m_obstacle = obstacle;
        cue.m_lock = lockGo.Transform;
        LockOutline.Add(cue, obstacle, ObstacleLayer);
    }

    /// <summary>A chunky padlock about one unit tall, its keyhole on the +z face: a white rim, a dark body, a grey shackle.</summary>
    private static (Mesh, Material) LockLook() => (BuildLockMesh(), new Material("Lock", Color.White, ShaderKind.Unlit));

    private static Mesh BuildLockMesh()
    {
        var b = new MeshBuilder { VertexColor = Color.White };
        Meshes.AddBox(b, new Vector3(0f, -0.15f, -0.02f), new Vector3(0.86f, 0.7f, 0.2f)); // rim, behind the body
        b.VertexColor = Color.FromHex("#1E2A3A");
        Meshes.AddBox(b, new Vector3(0f, -0.15f, 0.02f), new Vector3(0.74f, 0.58f, 0.24f));
        b.VertexColor = Color.FromHex("#C9D3E0");
        Meshes.AddBox(b, new Vector3(-0.24f, 0.28f, 0f), new Vector3(0.13f, 0.42f, 0.13f));
        Meshes.AddBox(b, new Vector3(0.24f, 0.28f, 0f), new Vector3(0.13f, 0.42f, 0.13f));
        Meshes.AddBox(b, new Vector3(0f, 0.47f, 0f), new Vector3(0.61f, 0.13f, 0.13f));
        b.VertexColor = Color.White;
        Meshes.AddBox(b, new Vector3(0f, -0.08f, 0.15f), new Vector3(0.12f, 0.12f, 0.02f));
        Meshes.AddBox(b, new Vector3(0f, -0.22f, 0.15f), new Vector3(0.06f, 0.18f, 0.02f));
        var mesh = b.Build("Lock");
        return mesh;
    }
}
