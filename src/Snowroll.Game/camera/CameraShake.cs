using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A short shake of the camera, laid over wherever the camera controller put it this frame (so it
/// sits on the camera object after the controller, and never drifts). Strength in world units,
/// easing out over the duration; a new shake replaces a weaker one still playing.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Shakes per second.</summary>
    public float m_frequency = 22f;

    [NotCopied] private float strength;
    [NotCopied] private float duration;
    [NotCopied] private float elapsed;

    /// <summary>True while a shake plays.</summary>
    public bool IsShaking => elapsed < duration;

    /// <summary>The offset laid over the camera this frame.</summary>
    public Vector3 Offset { get; private set; }

    public void Shake(float strength, float duration)
    {
        if (Engine.Services.Get<MotionPreference>().Reduced) return;
        if (IsShaking && this.strength * (1f - elapsed / this.duration) > strength) return;
        this.strength = strength;
        this.duration = MathF.Max(1e-3f, duration);
        elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (!IsShaking)
        {
            Offset = Vector3.Zero;
            return;
        }
        elapsed += Time.DeltaTime;
        float fade = 1f - Math.Clamp(elapsed / duration, 0f, 1f);
        fade *= fade;
        float t = elapsed * m_frequency * MathF.Tau;
        var local = new Vector3(MathF.Sin(t), MathF.Sin(t * 1.37f + 1.1f) * 0.8f, 0f) * (strength * fade);
        Offset = Transform.TransformDirection(local);
        Transform.Position += Offset;
    }
}
