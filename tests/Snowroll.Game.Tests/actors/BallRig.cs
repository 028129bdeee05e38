/*
 * Builds a small physics scene by hand so that tests can drive one snowball without the game's own
 * scenes. Create wires managers, ground and ball together and returns the parts; Rolling then sets
 * the state of a run under way, and MakeGround changes what the ball rolls on. The managers,
 * ground and ball are assembled while inactive and activated once their fields are set, so the
 * order inside Create matters. Nothing here advances time: the test runs the frames on its host.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

/// <summary>
/// A ball resting on a flat ground slab, with the game manager, the freeze resource and a
/// joystick it reads. The ground's kind is switched by its layer (and its markers).
/// </summary>
internal sealed class BallRig
{
    public const int BallLayer = 9;
    public const int SnowLayer = 10;
    public const int DirtLayer = 11;
    /// <summary>
    /// Bits 10 and 11, 1024 + 2048 = 3072. The ball's layer 9 is left out, so a ground query with
    /// this mask does not find the ball itself.
    /// </summary>
    public const int GroundMask = (1 << SnowLayer) | (1 << DirtLayer);

    public required GameManager Gm;
    public required Snowball Ball;
    public required CharacterMovementController Mover;
    public required CharacterManualInput Input;
    public required Joystick Joystick;
    public required Resource Freeze;
    public required GameObject Ground;
    public required Material Material;
    public required Transform Pieces;

    /// <summary>Builds the rig; the ball stands on the ground (or <paramref name="height"/> above it).</summary>
    public static BallRig Create(bool dirt = false, float height = 0f)
    {
        var managers = new GameObject("Managers");
        managers.SetActive(false);
        var gm = managers.AddComponent<GameManager>();
        var freeze = managers.AddComponent<Resource>();
        freeze.m_name = "freeze";
        freeze.m_currentLevel = new ResourceLevel { m_value = 1f };
        gm.m_freeze = freeze;

        var padGo = new GameObject("Pad");
        var joystick = padGo.AddComponent<Joystick>();
        joystick.maxRange = 100f;
        gm.m_joystick = joystick;
        managers.SetActive(true);

        var ground = new GameObject("Ground");
        ground.SetActive(false);
        ground.Layer = dirt ? DirtLayer : SnowLayer;
        // The slab is 1 thick and centred at -0.5, so its top lies at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 1f, 200f);
        ground.SetActive(true);

        var root = new GameObject("Ball");
        root.SetActive(false);
        root.Layer = BallLayer;
        // The sphere's radius is 0.5, so its lowest point is at y = height: 0 touches the slab, 2
        // leaves a gap of 2.
        root.Transform.Position = new Vector3(0f, 0.5f + height, 0f);
        root.AddComponent<Rigidbody>();
        var input = root.AddComponent<CharacterManualInput>();
        var modelRoot = new GameObject("ModelRoot", root.Transform) { Layer = BallLayer };
        var sphere = modelRoot.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var model = new GameObject("Model", modelRoot.Transform) { Layer = BallLayer };
        var renderer = model.AddComponent<MeshRenderer>();
        var material = new Material("Ball", Color.White);
        renderer.SharedMaterial = material;
        var pieces = new GameObject("Pieces", modelRoot.Transform);
        // Its own flag is off, so activating the root below leaves the pieces hidden.
        pieces.SetActive(false);
        var mover = root.AddComponent<CharacterMovementController>();
        mover.Input = input;
        mover.GroundMask = GroundMask;
        var ball = root.AddComponent<Snowball>();
        ball.m_snowballMeshRenderer = renderer;
        ball.m_snowballCollider = sphere;
        ball.m_modelRootTr = modelRoot.Transform;
        ball.m_modelTr = model.Transform;
        ball.m_movementController = mover;
        ball.m_characterManualInput = input;
        ball.m_dirtLayer = DirtLayer;
        ball.m_dirtGroundDetectionLayer = GroundMask;
        ball.m_snowballMaterial = material;
        ball.m_trailScaleMin = new Vector3(0.1f, 1f, 0.1f);
        ball.m_trailScaleMax = new Vector3(10f, 1f, 10f);
        ball.m_inputSmooth = 6f;
        ball.m_piecesParent = pieces.Transform;
        root.SetActive(true);

        return new BallRig
        {
            Gm = gm, Ball = ball, Mover = mover, Input = input, Joystick = joystick, Freeze = freeze,
            Ground = ground, Material = material, Pieces = pieces.Transform,
        };
    }

    /// <summary>The ball released and the run on, as after the thrower's release.</summary>
    public BallRig Rolling(float launchPower = 1f, float freeze = 1f)
    {
        Gm.m_isGameStarted = true;
        Gm.m_rushIndicatorFinalPowerValue = launchPower;
        // Freeze is the Resource the game manager holds as m_freeze, so the manager sees the new
        // level too.
        Freeze.m_currentLevel = new ResourceLevel { m_value = freeze };
        Ball.m_isThrowed = true;
        return this;
    }

    /// <summary>
    /// Switches the ground's kind in place. Without a multiplier only the layer changes; with one,
    /// the marker of that kind is reused or added and gets the value. The other kind's marker
    /// stays: after MakeGround(true, 2) and MakeGround(false, 3) the slab is on the snow layer and
    /// carries both a Dirt and a Snow.
    /// </summary>
    public void MakeGround(bool dirt, float? multiplier = null)
    {
        Ground.Layer = dirt ? DirtLayer : SnowLayer;
        if (multiplier is float m)
        {
            if (dirt) (Ground.GetComponent<Dirt>() ?? Ground.AddComponent<Dirt>()).m_freezeMultiplier = m;
            else (Ground.GetComponent<Snow>() ?? Ground.AddComponent<Snow>()).m_powerMultiplier = m;
        }
    }
}
