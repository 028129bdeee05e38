using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The camera object's singleton: publishes the game camera and sizes the see-through box with
/// the ball. Obstacles whose renderers overlap the box switch those renderers off.
/// </summary>
public sealed class MainCamera : SceneSingleton<MainCamera>
{
    /// <summary>The game camera; its field of view is what framing blends drive.</summary>
    public Camera? m_camera;
    /// <summary>The see-through box, placed with the camera.</summary>
    public MeshRenderer? m_boundingBox;
    /// <summary>The box's local scale for the smallest ball.</summary>
    public Vector3 m_boxScaleMin = Vector3.One;
    /// <summary>The box's local scale for the biggest ball.</summary>
    public Vector3 m_boxScaleMax = Vector3.One;

    protected override void Update()
    {
        var ball = Snowball.Instance;
        if (ball == null || m_boundingBox == null) return;
        float t = Mathf.InverseLerp(ball.m_minScale, ball.m_maxScale, ball.m_desiredScale);
        m_boundingBox.Transform.LocalScale = m_boxScaleMin + (m_boxScaleMax - m_boxScaleMin) * t;
    }
}
