using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The player's ball. It does not move itself: the movement controller rolls its rigid body from
/// <see cref="m_characterManualInput"/>, and the ball feeds that input and the speed every frame.
/// It grows on snow by the launch power, shrinks on dirt by the freeze level, blends its look to
/// dirt and back, sizes its furrows and model, and breaks at its smallest size.
/// </summary>
public sealed class Snowball : SceneSingleton<Snowball>
{
    /// <summary>The intact ball's visible mesh; hidden while the thrower holds its copy, and at death.</summary>
    public MeshRenderer? m_snowballMeshRenderer;
    public SphereCollider? m_snowballCollider;
    /// <summary>Spin of the model at full forward input, degrees per second.</summary>
    public float m_modelRotationSpeed;
    /// <summary>Parent of the visible model; its uniform local scale is the ball's size.</summary>
    public Transform? m_modelRootTr;
    /// <summary>The visible model, spun about its own x axis.</summary>
    public Transform? m_modelTr;
    public CharacterMovementController? m_movementController;
    public CharacterManualInput? m_characterManualInput;
    public TrackProjection? m_trackProjection;
    /// <summary>Set by the thrower's release; the size changes only after it.</summary>
    public bool m_isThrowed;
    public float m_maxScale = 10f;
    /// <summary>Smallest size; reaching it breaks the ball.</summary>
    public float m_minScale = 0.1f;
    /// <summary>Growth rate last used, size units per second.</summary>
    public float m_scaleIncreasingSpeed;
    /// <summary>Shrink rate last used, size units per second.</summary>
    public float m_scaleDecreasingSpeed;
    /// <summary>The ball's size: the uniform scale of <see cref="m_modelRootTr"/>.</summary>
    public float m_desiredScale = 1f;
    /// <summary>Rolling speed at the smallest size, world units per second.</summary>
    public float m_speedMin = 20f;
    /// <summary>Rolling speed at the largest size, world units per second.</summary>
    public float m_speedMax = 30f;
    /// <summary>Rolling speed given to the controller this frame.</summary>
    public float m_desiredSpeed;
    /// <summary>Layer number of dirt ground.</summary>
    public int m_dirtLayer;
    /// <summary>Layers the ground probe can hit.</summary>
    public int m_dirtGroundDetectionLayer = -1;
    /// <summary>World offset from the ball's position to the probe's origin.</summary>
    public Vector3 m_dirtGroundRaycastOffset;
    /// <summary>The ball's material; its "_Lerp" blends the snow look (0) into the dirt look (1).</summary>
    public Material? m_snowballMaterial;
    /// <summary>Speed of the look blend, blend units per second.</summary>
    public float m_textureLerpSpeed = 0.5f;
    public float m_textureLerp;
    /// <summary>The snow furrow.</summary>
    public MeshTrailRenderer? m_meshTrailRenderer;
    /// <summary>The dirt furrow.</summary>
    public MeshTrailRenderer? m_dirtTrailRenderer;
    public Vector3 m_trailScaleMin;
    public Vector3 m_trailScaleMax;
    /// <summary>Steering smoothing rate, per second.</summary>
    public float m_inputSmooth;
    /// <summary>Smoothed steering value, −1 … 1.</summary>
    public float m_desiredInput;

    // Destroy
    public bool m_isKilled;
    /// <summary>The obstacle the ball broke on, if it broke on one.</summary>
    [NotCopied] public Obstacle? m_stoppedBy;
    /// <summary>Inactive parent of the broken-ball pieces; activated at death.</summary>
    public Transform? m_piecesParent;
    /// <summary>The ground under the ball is dirt (last probe).</summary>
    public bool m_inDirt;

    private float resultRotationSpeed;
    private RaycastHit hit;
    private Vector3 scale;
    private float trailScaleLerp;
    private float freezeMultiplier = 1f;
    private float powerMultiplier = 1f;
    private Dirt? dirt;
    private Snow? snow;

    /// <summary>The last probe's hit (diagnostics and tests).</summary>
    public RaycastHit LastGroundHit => hit;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        SpinModel(dt);
        ProbeGround();
        Steer(dt);
        UpdateSize(dt);
        BlendLook(dt);
        if (m_trackProjection != null) Transform.Rotation = m_trackProjection.Rotation;
        m_desiredSpeed = Mathf.Lerp(m_speedMin, m_speedMax, Mathf.InverseLerp(m_minScale, m_maxScale, m_desiredScale));
        if (m_movementController != null) m_movementController.Speed = m_desiredSpeed;
    }

    private void SpinModel(float dt)
    {
        float drive = m_characterManualInput?.m_input.Y ?? 0f;
        resultRotationSpeed = Mathf.Lerp(0f, m_modelRotationSpeed, drive);
        if (m_modelTr != null && resultRotationSpeed != 0f)
            m_modelTr.LocalRotation *= Rotations.AngleAxis(resultRotationSpeed * dt, Vector3.UnitX);
    }

    private void ProbeGround()
    {
        var origin = Transform.Position + m_dirtGroundRaycastOffset;
        if (Engine.Services.Get<PhysicsWorld>().Raycast(origin, -Vector3.UnitY, out hit, 999f, m_dirtGroundDetectionLayer))
        {
            var ground = hit.Collider.GameObject;
            m_inDirt = ground.Layer == m_dirtLayer;
            dirt = ground.GetComponent<Dirt>();
            snow = ground.GetComponent<Snow>();
            freezeMultiplier = dirt?.m_freezeMultiplier ?? 1f;
            powerMultiplier = snow?.m_powerMultiplier ?? 1f;
        }
        else
        {
            // A miss counts as snow with multipliers 1; the markers found last stay remembered.
            m_inDirt = false;
            freezeMultiplier = 1f;
            powerMultiplier = 1f;
        }
    }

    private void Steer(float dt)
    {
        var gm = GameManager.Instance;
        if (gm == null || !gm.m_isGameStarted) return;
        float target = SteeringInput.Target(Engine, gm.m_joystick);
        m_desiredInput = Mathf.Lerp(m_desiredInput, target, m_inputSmooth * dt);
        if (m_characterManualInput != null) m_characterManualInput.m_input.X = m_desiredInput;
    }

    private void UpdateSize(float dt)
    {
        var gm = GameManager.Instance;
        if (!m_isThrowed || m_movementController == null || !m_movementController.IsGrounded) return;
        if (gm == null || !gm.m_isGameStarted) return;

        if (m_inDirt)
        {
            float freeze = gm.m_freeze?.m_currentLevel?.m_value ?? 1f;
            float rate = MathF.Max(0f, freeze * freezeMultiplier - 1f);
            m_scaleDecreasingSpeed = rate;
            m_desiredScale = Mathf.Clamp(m_desiredScale - rate * dt, m_minScale, m_maxScale);
            if (m_desiredScale <= m_minScale) Kill(); // the trail and model still take the final size below
        }
        else
        {
            float rate = MathF.Max(0f, gm.m_rushIndicatorFinalPowerValue * powerMultiplier - 1f);
            m_scaleIncreasingSpeed = rate;
            m_desiredScale = Mathf.Clamp(m_desiredScale + rate * dt, m_minScale, m_maxScale);
        }

        trailScaleLerp = Mathf.InverseLerp(m_minScale, m_maxScale, m_desiredScale);
        var trailScale = Vector3.Lerp(m_trailScaleMin, m_trailScaleMax, trailScaleLerp);
        if (m_meshTrailRenderer != null) m_meshTrailRenderer.Scale = trailScale;
        if (m_dirtTrailRenderer != null) m_dirtTrailRenderer.Scale = trailScale;
        scale = new Vector3(m_desiredScale);
        if (m_modelRootTr != null) m_modelRootTr.LocalScale = scale;
    }

    private void BlendLook(float dt)
    {
        float step = m_textureLerpSpeed * dt;
        m_textureLerp = Mathf.Clamp(m_textureLerp + (m_inDirt ? step : -step), 0f, 1f);
        m_snowballMaterial?.SetFloat("_Lerp", m_textureLerp);
    }

    /// <summary>Breaks the ball: no more input, the intact ball hidden, its pieces out, the run ended. Once only.</summary>
    public void Kill()
    {
        if (m_isKilled) return;
        m_isKilled = true;
        if (m_characterManualInput != null) m_characterManualInput.m_input = Vector2.Zero;
        if (m_snowballMeshRenderer != null) m_snowballMeshRenderer.Enabled = false;
        if (m_snowballCollider != null) m_snowballCollider.Enabled = false;
        m_piecesParent?.GameObject.SetActive(true);
        // Without its collider the body would drop through the ground and take the camera with
        // it: the controller lets go of it and it is held where it broke.
        if (m_movementController != null) m_movementController.Enabled = false;
        GameManager.Instance?.SnowballKilled();
    }
}
