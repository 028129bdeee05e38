using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>One framing of the orbit camera: its tunable parameters and the field of view.</summary>
public struct CameraSettings
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float cameraFOV;
    /// <summary>Offset of the orbit pivot from the followed point, in the camera's rotation frame.</summary>
    public Vector3 cameraOffset;
    public float cameraMinDistance;
    public float cameraMaxDistance;
    /// <summary>Rate at which the orbit distance approaches its target, per second.</summary>
    public float cameraZoomSpeed;
    /// <summary>Orbit yaw about world up, degrees.</summary>
    public float cameraHorizontalRotation;
    /// <summary>Orbit pitch, degrees; carried through blends and sums but not applied by the controller.</summary>
    public float cameraVerticalRotation;

    /// <summary>Field-wise blend, t clamped to [0, 1]; rotations blend as plain numbers.</summary>
    public static CameraSettings Lerp(CameraSettings a, CameraSettings b, float t) => new()
    {
        cameraFOV = Mathf.Lerp(a.cameraFOV, b.cameraFOV, t),
        cameraOffset = Vector3.Lerp(a.cameraOffset, b.cameraOffset, Mathf.Clamp01(t)),
        cameraMinDistance = Mathf.Lerp(a.cameraMinDistance, b.cameraMinDistance, t),
        cameraMaxDistance = Mathf.Lerp(a.cameraMaxDistance, b.cameraMaxDistance, t),
        cameraZoomSpeed = Mathf.Lerp(a.cameraZoomSpeed, b.cameraZoomSpeed, t),
        cameraHorizontalRotation = Mathf.Lerp(a.cameraHorizontalRotation, b.cameraHorizontalRotation, t),
        cameraVerticalRotation = Mathf.Lerp(a.cameraVerticalRotation, b.cameraVerticalRotation, t),
    };

    /// <summary>Field-wise sum, every field included.</summary>
    public static CameraSettings Add(CameraSettings a, CameraSettings b) => new()
    {
        cameraFOV = a.cameraFOV + b.cameraFOV,
        cameraOffset = a.cameraOffset + b.cameraOffset,
        cameraMinDistance = a.cameraMinDistance + b.cameraMinDistance,
        cameraMaxDistance = a.cameraMaxDistance + b.cameraMaxDistance,
        cameraZoomSpeed = a.cameraZoomSpeed + b.cameraZoomSpeed,
        cameraHorizontalRotation = a.cameraHorizontalRotation + b.cameraHorizontalRotation,
        cameraVerticalRotation = a.cameraVerticalRotation + b.cameraVerticalRotation,
    };
}
