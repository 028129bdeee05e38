using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The second cue of "too big to smash", for players who cannot tell grey from colour: a small
/// dark padlock floats above an obstacle while the ball cannot smash it, turned to the camera
/// and kept at a readable size whatever the obstacle's size. Gone once the ball can smash it.
/// </summary>
public sealed class ObstacleLockCue : Behaviour
{
    /// <summary>The obstacle whose verdict the lock shows.</summary>
    public Obstacle? m_obstacle;
    /// <summary>The padlock object (a child of the obstacle's root).</summary>
    public Transform? m_lock;
    /// <summary>Height above the obstacle's base, in the obstacle's model units.</summary>
    public float m_height = 1.25f;
    /// <summary>The lock's world size: this share of the obstacle's size, within the bounds below.</summary>
    public float m_sizeShare = 0.16f;
    public float m_minSize = 0.7f;
    public float m_maxSize = 2.2f;

    [NotCopied] private bool shown = true;

    protected override void LateUpdate()
    {
        if (m_obstacle == null || m_lock == null) return;
        bool show = !m_obstacle.m_canBeCrashed && !m_obstacle.m_isCrashed;
        if (show != shown)
        {
            m_lock.GameObject.SetActive(show);
            shown = show;
        }
        if (!show) return;
        var root = m_obstacle.Transform;
        float size = MathF.Max(1e-3f, root.LocalScale.X);
        float world = Math.Clamp(size * m_sizeShare, m_minSize, m_maxSize);
        m_lock.LocalScale = new Vector3(world / size);
        m_lock.LocalPosition = new Vector3(0f, m_height, 0f);
        var camera = MainCamera.Instance;
        if (camera == null) return;
        var toCamera = camera.Transform.Position - m_lock.Position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() > 1e-6f) m_lock.Rotation = Rotations.LookRotation(Vector3.Normalize(toCamera));
    }
}
