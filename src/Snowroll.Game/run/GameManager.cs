using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The run-state singleton of the game scene: counts games, starts the run, drives the rush
/// indicator that fixes the launch power, keeps the run timer, aligns the camera to the ball
/// and ends the run when the ball breaks.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>
{
    /// <summary>Games started on this device, mirrored from "GamesCount".</summary>
    public int m_gamesCount;

    // Obstacles
    /// <summary>See-through material obstacles use while they hide the ball.</summary>
    public Material? m_transparentObstacleMaterial;
    /// <summary>Scale of the impulse given to a crashed obstacle's pieces.</summary>
    public float m_obstacleCrashImpulseForce = 1f;

    // Rush
    /// <summary>Entry i: the highest launch multiplier reachable at power level index i.</summary>
    public List<float>? m_rushPowerLevels;
    public string? m_rs_rushPowerLevels;
    /// <summary>Entry i: the indicator's playback speed at power level index i.</summary>
    public List<float>? m_rushSpeedLevels;
    public string? m_rs_rushSpeedLevels;
    /// <summary>Maps the indicator's stopped normalized time to the blend between 1 and the table's multiplier.</summary>
    public AnimationCurve m_rushCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public GameObject? m_rushIndicatorGO;
    public Animator? m_rushIndicatorAnimator;
    public float m_desiredRushAnimationSpeed = 1f;
    public float m_currentRushAnimationSpeed = 1f;
    public bool m_rushIndicatorStarted;
    public int m_rushIndicatorLoopsCount = 3;
    public int m_rushIndicatorCurrentLoop;
    public float m_stoppedRushIndicatorNormalizedTime;
    public float m_rushIndicatorFinalValue = 1f;
    /// <summary>Launch power: power level value × rush multiplier; the ball's growth on snow reads it.</summary>
    public float m_rushIndicatorFinalPowerValue = 1f;
    public GameObject? m_stopRushIndicatorButton;

    // Camera
    public CameraController? m_cameraController;
    public CameraSettings m_defaultCameraSettings;
    public CameraSettings m_gameCameraSettings;
    public CameraSettings m_finishCameraSettings;
    public float m_minCameraZoom = 10f;
    public float m_maxCameraZoom = 20f;
    public float m_cameraVerticalAngleOffset = 14f;
    public Joystick? m_joystick;
    public bool m_isGameStarted;
    public Snowball? m_snowball;
    public Resource? m_power;
    public Resource? m_freeze;
    public Resource? m_coins;
    private bool m_autoCameraVerticalAligment;
    public float m_gameTimer;
    public bool m_gameTimerStarted;

    /// <summary>True while the camera follows the ball's size and the slope.</summary>
    public bool IsCameraVerticalAlignmentOn => m_autoCameraVerticalAligment;

    /// <summary>The rush power table as text: writing it rebuilds the table (500 extrapolated entries).</summary>
    public string? rs_rushPowerLevels
    {
        get => m_rs_rushPowerLevels;
        set
        {
            m_rs_rushPowerLevels = value;
            m_rushPowerLevels = Utilities.GetFloatsFromStringArray(value, 500, false, false) ?? m_rushPowerLevels;
        }
    }

    /// <summary>The rush speed table as text: writing it rebuilds the table (500 extrapolated entries).</summary>
    public string? rs_rushSpeedLevels
    {
        get => m_rs_rushSpeedLevels;
        set
        {
            m_rs_rushSpeedLevels = value;
            m_rushSpeedLevels = Utilities.GetFloatsFromStringArray(value, 500, false, false) ?? m_rushSpeedLevels;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Engine.Services.Get<InputState>().MultiTouchEnabled = false;
    }

    protected override void Start()
    {
        var haptics = Engine.Services.Get<IHaptics>();
        if (haptics != null) haptics.Enabled = true;
        m_gamesCount = Engine.Services.Prefs.GetInt("GamesCount", 0);
        if (m_gamesCount == 1) Tutorial_Upgrade.Instance?.Show();
        Time.TargetFrameRate = 60;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_autoCameraVerticalAligment) AlignCamera(dt);
        if (m_gameTimerStarted) m_gameTimer += dt;
        var haptics = Engine.Services.Get<IHaptics>();
        if (haptics != null) haptics.TimeSinceLastVibration += dt;
        UpdateRushSpeed();
    }

    private void AlignCamera(float dt)
    {
        if (m_cameraController == null || m_snowball == null) return;
        float t = Mathf.InverseLerp(m_snowball.m_minScale, m_snowball.m_maxScale, m_snowball.m_desiredScale);
        var cam = m_cameraController;
        cam.distance = Mathf.Lerp(m_minCameraZoom, m_maxCameraZoom, t);
        cam.maxDistance = cam.distance;
        cam.minDistance = cam.distance;
        float target = m_cameraVerticalAngleOffset + m_snowball.Transform.EulerAngles.X;
        float d = target - cam.y;
        d -= 360f * MathF.Floor((d + 180f) / 360f); // into [-180, 180)
        if (d == -180f) d = 180f;                    // into (-180, 180]
        cam.y += d * MathF.Min(1f, 10f * dt);
    }

    private void UpdateRushSpeed()
    {
        if (m_rushSpeedLevels is { Count: > 0 } speeds)
        {
            int index = m_power?.m_currentLevel?.m_index ?? 0;
            m_desiredRushAnimationSpeed = speeds[Math.Clamp(index, 0, speeds.Count - 1)];
        }
        if (m_desiredRushAnimationSpeed != m_currentRushAnimationSpeed)
        {
            if (m_rushIndicatorAnimator != null) m_rushIndicatorAnimator.Speed = m_desiredRushAnimationSpeed;
            m_currentRushAnimationSpeed = m_desiredRushAnimationSpeed;
        }
    }
}
