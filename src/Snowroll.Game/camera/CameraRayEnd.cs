using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The far end of the camera ray: kept on the line from the camera to the ball, short of the
/// ball by <see cref="m_shortOfBall"/> plus the ball's radius, so that a ray running a few units
/// past this point still stops before the ball and what the ball is about to hit stays in view.
/// </summary>
public sealed class CameraRayEnd : Behaviour
{
    public Transform? m_camera;
    public Snowball? m_snowball;
    public float m_shortOfBall = 5.5f;

    protected override void LateUpdate()
    {
        if (m_camera == null || m_snowball == null) return;
        var from = m_camera.Position;
        var ball = m_snowball.m_modelRootTr?.Position ?? m_snowball.Transform.Position;
        var line = ball - from;
        float length = line.Length();
        if (length < 1e-4f) return;
        float radius = 0.5f * (m_snowball.m_modelRootTr?.LocalScale.X ?? 1f);
        float back = MathF.Min(length, m_shortOfBall + radius);
        Transform.Position = ball - line / length * back;
    }
}
