using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class CameraController
{
    private CameraSettings _cameraSettings;
    private SequenceHandle settingsTransition;

    /// <summary>The record the transitions blended to last (not the final record).</summary>
    public CameraSettings LastBlendedSettings => _cameraSettings;

    /// <summary>A snapshot of the framing in force now; the pitch is reported as 0.</summary>
    public CameraSettings GetCameraSettings() => new()
    {
        cameraFOV = MainCamera.Instance?.m_camera?.FieldOfView ?? 0f,
        cameraOffset = offset,
        cameraMinDistance = minDistance,
        cameraMaxDistance = maxDistance,
        cameraZoomSpeed = zoomSpeed,
        cameraHorizontalRotation = x,
        cameraVerticalRotation = 0f,
    };

    /// <summary>
    /// Applies a record's offset, distance bounds, zoom speed and yaw. The distance follows through
    /// the zoom clamp and easing; the field of view is the transition's, and the pitch stays with
    /// the run's alignment.
    /// </summary>
    public void SetSettings(CameraSettings settings)
    {
        offset = settings.cameraOffset;
        minDistance = settings.cameraMinDistance;
        maxDistance = settings.cameraMaxDistance;
        zoomSpeed = settings.cameraZoomSpeed;
        x = settings.cameraHorizontalRotation;
    }

    /// <summary>
    /// Blends the framing from <paramref name="a"/> to <paramref name="b"/> over <paramref name="time"/>
    /// real seconds, driving <paramref name="camera"/>'s field of view; stops a blend in progress.
    /// With reduced motion (<see cref="MotionPreference"/>) it is gentler: longer and eased.
    /// Record a is applied inside this call; b is applied exactly at the end (at once when time ≤ 0).
    /// </summary>
    public void AnimateSettings(Camera camera, CameraSettings a, CameraSettings b, float time)
    {
        if (settingsTransition.IsValid) StopSequence(settingsTransition);
        settingsTransition = StartSequence(animateSettings(camera, a, b, time));
    }

    /// <summary>With reduced motion a blend takes this many times as long, and eases in and out.</summary>
    public const float GentleBlendStretch = 1.5f;

    private IEnumerator<Wait> animateSettings(Camera camera, CameraSettings a, CameraSettings b, float time)
    {
        float timer = 0f;
        bool gentle = Engine.Services.Get<MotionPreference>().Reduced;
        if (gentle) time *= GentleBlendStretch;
        while (timer < time)
        {
            float t = timer / time;
            if (gentle) t = t * t * (3f - 2f * t); // no sudden start or stop
            _cameraSettings = CameraSettings.Lerp(a, b, t);
            SetSettings(_cameraSettings);
            camera.FieldOfView = _cameraSettings.cameraFOV;
            timer += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        SetSettings(b);
        camera.FieldOfView = b.cameraFOV;
        settingsTransition = default;
    }
}
