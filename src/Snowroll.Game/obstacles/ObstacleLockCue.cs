using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The second cue of "too big to smash", for players who cannot tell grey from colour: a small
/// dark padlock hangs on the face of an obstacle the camera sees while the ball cannot smash
/// it, turned to the camera and kept at a readable size whatever the obstacle's size. Gone once
/// the ball can smash it.
/// </summary>
public sealed class ObstacleLockCue : Behaviour
{
    /// <summary>The obstacle whose verdict the lock shows.</summary>
    public Obstacle? m_obstacle;
    /// <summary>The padlock object (a child of the obstacle's root), drawn by its mesh renderer.</summary>
    public Transform? m_lock;
    /// <summary>Height above the obstacle's base, in the obstacle's model units.</summary>
    public float m_height = 0.55f;
    /// <summary>How far out in front of the obstacle's middle, toward the camera, in model units.</summary>
    public float m_front = 0.6f;
    /// <summary>The lock's world size: this share of the obstacle's size, within the bounds below.</summary>
    public float m_sizeShare = 0.16f;
    public float m_minSize = 0.7f;
    public float m_maxSize = 2.2f;

    [NotCopied] private MeshRenderer? lockRenderer;

    protected override void Start() => lockRenderer = m_lock?.GameObject.GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (m_obstacle == null || m_lock == null) return;
        // Shown with the intact mesh (which the camera's see-through may hide) while too big.
        bool show = !m_obstacle.m_canBeCrashed && !m_obstacle.m_isCrashed && m_obstacle.m_normalMeshRenderer is { Enabled: true };
        // The renderer's switch, not the object's: verdicts flip often as the ball grows and
        // shrinks, and switching a renderer costs nothing.
        if (lockRenderer != null && lockRenderer.Enabled != show) lockRenderer.Enabled = show;
        if (!show) return;
        var root = m_obstacle.Transform;
        float size = MathF.Max(1e-3f, root.LocalScale.X);
        float world = Math.Clamp(size * m_sizeShare, m_minSize, m_maxSize);
        m_lock.LocalScale = new Vector3(world / size);
        var at = root.Position + root.Up * (m_height * size);
        var camera = MainCamera.Instance;
        if (camera == null)
        {
            m_lock.Position = at;
            return;
        }
        // On the face the player sees, half way up: it stays in view however close the ball gets.
        var toCamera = camera.Transform.Position - at;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-6f) return;
        var facing = Vector3.Normalize(toCamera);
        m_lock.SetPositionAndRotation(at + facing * (m_front * size), Rotations.LookRotation(facing));
    }
}
