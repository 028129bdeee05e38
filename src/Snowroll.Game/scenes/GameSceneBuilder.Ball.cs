using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// The ball, placed at <paramref name="position"/> (the thrower's hand): its body held still
    /// and its mesh hidden until the thrower lets go, its furrows off until the hold begins, and
    /// its eight broken pieces hidden under the model root so they take the ball's size. Its
    /// sizes, speeds, steering and furrows come from <paramref name="content"/>.
    /// </summary>
    public static Snowball BuildSnowball(EndlessLevelGenerator level, Vector3 position, BallContent content)
    {
        var root = new GameObject("Snowball") { Layer = BallLayer };
        root.SetActive(false);
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = content.Mass;
        body.IsKinematic = true; // the movement controller hands it to physics at the hold
        var input = root.AddComponent<CharacterManualInput>();
        var projection = root.AddComponent<TrackProjection>();
        projection.Generator = level;

        var modelRoot = new GameObject("ModelRoot", root.Transform) { Layer = BallLayer };
        var sphere = modelRoot.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var material = new Material("Snowball", ActorColors.BallSnow, ShaderKind.SnowBlend);
        material.SetColor("_DirtColor", ActorColors.BallDirt);
        material.SetFloat("_Lerp", 0f);
        var model = Part("Model", modelRoot.Transform, Meshes.Sphere(0.5f, 2, "Snowball"), material, Vector3.Zero, layer: BallLayer);
        model.Enabled = false; // the thrower shows its own copy until the release
        AddBlobShadow(modelRoot, radius: 0.8f, opacity: 0.45f, offset: Vector3.Zero).ShowWith = model;
        var pieces = BuildPieces(modelRoot.Transform, material);

        // Furrows: on the ground under the ball, which is half the model root's size below its
        // centre. Both share one width and are drawn as grooves with raised lips (the scale's z is
        // the depth); the dirt furrow, drawn first, gives the packed snow laid over it a trace of
        // the ground, and the light picks out one wall of the groove and shades the other.
        var dirtTrail = Trail("DirtTrail", modelRoot.Transform, ActorColors.DirtDark.WithAlpha(0.22f), lift: 0.1f, content.FurrowFadeLength);
        var snowTrail = Trail("SnowTrail", modelRoot.Transform, ActorColors.Furrow.WithAlpha(0.9f), lift: 0.1f, content.FurrowFadeLength);

        var mover = root.AddComponent<CharacterMovementController>();
        mover.Input = input;
        mover.GroundMask = GroundMask;
        mover.SideSpeedFactor = content.SideSpeedFactor;
        mover.JumpSpeed = content.JumpSpeed;
        mover.AirControl = content.AirControl;
        mover.Enabled = false;

        var ball = root.AddComponent<Snowball>();
        ball.m_snowballMeshRenderer = model;
        ball.m_snowballCollider = sphere;
        ball.m_modelRotationSpeed = content.ModelRotationSpeed;
        ball.m_modelRootTr = modelRoot.Transform;
        ball.m_modelTr = model.Transform;
        ball.m_movementController = mover;
        ball.m_characterManualInput = input;
        ball.m_trackProjection = projection;
        ball.m_dirtLayer = DirtLayer;
        ball.m_dirtGroundDetectionLayer = GroundMask;
        ball.m_dirtGroundRaycastOffset = new Vector3(0f, 0.5f, 0f);
        ball.m_snowballMaterial = material;
        ball.m_meshTrailRenderer = snowTrail;
        ball.m_dirtTrailRenderer = dirtTrail;
        ball.m_trailScaleMin = content.FurrowScaleMin.ToVector3();
        ball.m_trailScaleMax = content.FurrowScaleMax.ToVector3();
        ball.m_inputSmooth = content.SteeringSmoothing;
        var tint = root.AddComponent<FurrowTint>();
        tint.m_snowball = ball;
        tint.m_furrow = snowTrail;
        tint.m_snowColor = snowTrail.Color;
        tint.m_dirtColor = ActorColors.DirtDark.WithAlpha(0.75f).ToVector4();
        ball.m_piecesParent = pieces;
        ball.m_minScale = content.MinSize;
        ball.m_maxScale = content.MaxSize;
        ball.m_speedMin = content.Speed.Min;
        ball.m_speedMax = content.Speed.Max;
        ball.m_textureLerpSpeed = content.DirtLookSpeed;

        root.Engine.Services.Get<PhysicsWorld>().SetLayerCollision(PiecesLayer, BallLayer, false);
        root.SetActive(true);
        return ball;
    }

    private static MeshTrailRenderer Trail(string name, Transform modelRoot, Color color, float lift, float fadeLength)
    {
        var go = new GameObject(name, modelRoot) { Layer = BallLayer };
        go.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        go.SetActive(false); // shown when the thrower takes the ball up
        var trail = go.AddComponent<MeshTrailRenderer>();
        trail.Offset = Vector3.Zero;
        trail.Scale = new Vector3(0.8f, lift, 0.2f);
        trail.Color = color.ToVector4();
        trail.MinPointDistance = 0.6f;
        trail.MaxPoints = 64;
        trail.FadeLength = fadeLength;
        // Laid only where the ball touches the ground: no furrow through the thrower while he holds
        // it, nor along its flight after the release.
        trail.GroundMask = GroundMask;
        trail.GroundReach = 0.35f;
        return trail;
    }

    /// <summary>
    /// Eight wedges, one per octant of the ball, each a real piece of the sphere: its curved
    /// outer patch and three flat quarter-disc faces, with a convex collider of the same points.
    /// </summary>
    private static Transform BuildPieces(Transform modelRoot, Material ballMaterial)
    {
        var parent = new GameObject("Pieces", modelRoot) { Layer = PiecesLayer };
        parent.SetActive(false);
        parent.AddComponent<SnowballPieces>();
        var material = new Material(ballMaterial) { Name = "SnowballPiece", DoubleSided = true };
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            var sign = new Vector3(sx, sy, sz);
            var (mesh, points, centre) = Wedge(0.5f, sign, steps: 3);
            var piece = Part("Piece" + n++, parent.Transform, mesh, material, centre, layer: PiecesLayer);
            var rb = piece.GameObject.AddComponent<Rigidbody>();
            rb.Mass = 0.125f;
            rb.LinearDamping = 0.01f;
            rb.AngularDamping = 0.02f;
            var hull = piece.GameObject.AddComponent<MeshCollider>();
            hull.Convex = true;
            hull.Vertices = points;
        }
        // Their bodies and shapes made now, so the break switches them on without making any.
        parent.Engine.Services.Get<PhysicsWorld>().Prepare(parent);
        return parent.Transform;
    }

    /// <summary>One octant of a sphere of <paramref name="radius"/>, shrunk a little about its centre so neighbours do not touch; points relative to that centre.</summary>
    private static (Mesh Mesh, Vector3[] Points, Vector3 Centre) Wedge(float radius, Vector3 sign, int steps)
    {
        var centre = sign * (radius * 3f / 8f);
        const float shrink = 0.92f;
        Vector3 Surface(int i, int j)
        {
            // i: around the equator of the octant, j: up toward its pole.
            float a = MathF.PI / 2f * i / steps, e = MathF.PI / 2f * j / steps;
            var d = new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
            return (d * sign * radius - centre) * shrink;
        }
        var origin = -centre * shrink;
        var b = new MeshBuilder { VertexColor = Color.White };
        var points = new List<Vector3> { origin };
        for (int i = 0; i <= steps; i++)
        for (int j = 0; j <= steps; j++)
        {
            points.Add(Surface(i, j));
            if (i < steps && j < steps) b.Quad(Surface(i, j), Surface(i + 1, j), Surface(i + 1, j + 1), Surface(i, j + 1));
        }
        for (int k = 0; k < steps; k++)
        {
            b.Triangle(origin, Surface(k, 0), Surface(k + 1, 0));       // the equator's quarter disc
            b.Triangle(origin, Surface(0, k), Surface(0, k + 1));       // the a = 0 side
            b.Triangle(origin, Surface(steps, k), Surface(steps, k + 1)); // the a = 90° side
        }
        return (b.Build("SnowballPiece"), points.ToArray(), centre);
    }
}
