using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The game camera's orbit rig: follows <see cref="target"/> at <see cref="distance"/> with yaw
/// <see cref="x"/> and pitch <see cref="y"/> (degrees), a pivot offset in the orbit's frame, an
/// eased zoom between bounds and a sphere cast that pulls the camera in front of blocking
/// geometry. <see cref="updateMode"/> picks when it moves. Blends between framings on real time
/// (<see cref="AnimateSettings"/>).
/// </summary>
public sealed partial class CameraController : SceneSingleton<CameraController>
{
    /// <summary>When the camera moves.</summary>
    public enum UpdateMode
    {
        /// <summary>Each frame, by the frame time.</summary>
        PerFrame = 0,
        /// <summary>Each physics step, by the step time.</summary>
        PerPhysicsStep = 1,
        /// <summary>After all per-frame work, by the frame time.</summary>
        AfterFrame = 2,
        /// <summary>After all per-frame work, once per frame that had physics steps, by their summed time.</summary>
        PhysicsAfterFrame = 3,
    }

    // Position
    /// <summary>The followed object; without one the camera only turns.</summary>
    public Transform? target;
    /// <summary>When set, the orbit's up direction follows this object's up.</summary>
    public Transform? rotationSpace;
    public UpdateMode updateMode = UpdateMode.AfterFrame;
    /// <summary>Lock and hide the pointer. The desktop scene turns it off: the pointer is the finger.</summary>
    public bool lockCursor = true;
    public bool smoothFollow;
    /// <summary>Pivot offset from the followed point in the orbit's rotation frame, world units.</summary>
    public Vector3 offset = new(0f, 1.5f, 0.5f);
    /// <summary>Smoothing rate of the followed point, per second.</summary>
    public float followSpeed = 10f;

    // Rotation
    public bool copyYAWfromTarget;
    /// <summary>Degrees added to the target's yaw when copying it.</summary>
    public float copyYAFoffset;
    public bool smoothCopyYAW;
    /// <summary>Rate of the gradual yaw copy, per second.</summary>
    public float smoothSpeedCopyYAW;

    // Distance
    /// <summary>Current orbit distance, world units.</summary>
    public float distance = 10f;
    /// <summary>Lower bound of <see cref="distanceTarget"/>, world units.</summary>
    public float minDistance = 4f;
    /// <summary>Upper bound of <see cref="distanceTarget"/>, world units.</summary>
    public float maxDistance = 10f;
    /// <summary>Easing rate of the distance toward its target, per second.</summary>
    public float zoomSpeed = 10f;
    /// <summary>Zoom step per scroll event, world units.</summary>
    public float zoomSensitivity = 1f;

    // Blocking
    /// <summary>Layers that block the camera; −1 switches blocking off.</summary>
    public int blockingLayers = -1;
    /// <summary>Radius of the blocking sphere cast, world units.</summary>
    public float blockingRadius = 1f;
    /// <summary>Smooth time of the blocked distance, seconds.</summary>
    public float blockingSmoothTime = 0.1f;
    /// <summary>How much of the radius is given back when blocked, 0 to 1.</summary>
    public float blockedOffset = 0.5f;

    /// <summary>Yaw about world up, degrees.</summary>
    public float x;
    /// <summary>Pitch about the horizontal axis, degrees (positive looks down).</summary>
    public float y;
    /// <summary>The zoom target, world units.</summary>
    public float distanceTarget;

    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 smoothPosition;
    private bool fixedFrame;
    private float fixedDeltaTime;
    private Quaternion r = Quaternion.Identity;
    private Vector3 lastUp = Vector3.UnitY;
    private float blockedDistance = 10f;
    private float blockedDistanceV;

    /// <summary>The last computed camera position (diagnostics and tests).</summary>
    public Vector3 ComputedPosition => position;

    protected override void Awake()
    {
        base.Awake();
        distanceTarget = distance;
        smoothPosition = Transform.Position;
        lastUp = rotationSpace != null ? rotationSpace.Up : Vector3.UnitY;
    }

    protected override void Update()
    {
        if (updateMode == UpdateMode.PerFrame) UpdateTransform(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        fixedFrame = true;
        fixedDeltaTime += Time.FixedDeltaTime;
        if (updateMode == UpdateMode.PerPhysicsStep) UpdateTransform(Time.FixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        UpdateInput();
        if (updateMode == UpdateMode.AfterFrame) UpdateTransform(Time.DeltaTime);
        if (updateMode == UpdateMode.PhysicsAfterFrame && fixedFrame)
        {
            UpdateTransform(fixedDeltaTime);
            fixedFrame = false;
            fixedDeltaTime = 0f;
        }
    }

    /// <summary>Pointer lock, the copied yaw and the scroll-wheel zoom.</summary>
    public void UpdateInput()
    {
        ApplyCursorLock(lockCursor);
        if (target != null && copyYAWfromTarget)
        {
            float goal = target.LocalEulerAngles.Y + copyYAFoffset;
            x = smoothCopyYAW ? Mathf.LerpAngle(x, goal, Time.DeltaTime * smoothSpeedCopyYAW) : goal;
        }
        float scroll = ScrollWheel();
        float zoomAdd = scroll > 0f ? -zoomSensitivity : scroll < 0f ? zoomSensitivity : 0f;
        distanceTarget = Mathf.Clamp(distanceTarget + zoomAdd, minDistance, maxDistance);
    }

    private void ApplyCursorLock(bool locked)
    {
        var input = Engine.Services.Get<InputState>();
        input.PointerLocked = locked;
        input.PointerVisible = !locked;
    }

    /// <summary>This frame's scroll: above 0 forward (zoom in), below 0 back.</summary>
    private float ScrollWheel() => Engine.Services.Get<InputState>().GetAxis("Mouse ScrollWheel");

    /// <summary>Moves the camera by one frame time.</summary>
    public void UpdateTransform() => UpdateTransform(Time.DeltaTime);

    /// <summary>Moves the camera by <paramref name="deltaTime"/> seconds.</summary>
    public void UpdateTransform(float deltaTime)
    {
        rotation = Rotations.AngleAxis(x, Vector3.UnitY) * Rotations.AngleAxis(y, Vector3.UnitX);
        if (rotationSpace != null)
        {
            var up = rotationSpace.Up;
            r = Rotations.FromToRotation(lastUp, up) * r;
            rotation = r * rotation;
            lastUp = up;
        }

        if (target != null)
        {
            distance += (distanceTarget - distance) * zoomSpeed * deltaTime;
            var targetPosition = target.Position;
            if (smoothFollow) smoothPosition += (targetPosition - smoothPosition) * Mathf.Clamp01(followSpeed * deltaTime);
            else smoothPosition = targetPosition;

            var o = Vector3.Transform(offset, rotation);
            var back = Vector3.Transform(-Vector3.UnitZ, rotation);
            var pivot = smoothPosition + o;

            if (blockingLayers != -1)
            {
                if (Engine.Services.Get<PhysicsWorld>().SphereCast(pivot, blockingRadius, back, out var hit, distanceTarget - blockingRadius, blockingLayers))
                {
                    float goal = hit.Distance + blockingRadius * (1f - blockedOffset);
                    blockedDistance = Mathf.SmoothDamp(blockedDistance, goal, ref blockedDistanceV, blockingSmoothTime, Time.DeltaTime);
                }
                else
                {
                    blockedDistance = distanceTarget;
                }
                distance = MathF.Min(distance, blockedDistance);
            }

            position = pivot + back * distance;
            Transform.Position = position;
        }
        Transform.Rotation = rotation;
    }

    /// <summary>Yaw and pitch from a rotation's Euler angles about the vertical and horizontal axes.</summary>
    public void SetAngles(Quaternion rotation)
    {
        var euler = Rotations.ToEuler(rotation);
        x = euler.Y;
        y = euler.X;
    }

    /// <summary>Yaw and pitch in degrees.</summary>
    public void SetAngles(float yaw, float pitch)
    {
        x = yaw;
        y = pitch;
    }
}
