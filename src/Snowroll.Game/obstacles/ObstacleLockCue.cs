using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The second cue of "too big to smash", for players who cannot tell grey from colour: a dark
/// padlock hangs on the face of an obstacle the camera sees while the ball cannot smash it,
/// turned to the camera and kept at a readable size whatever the obstacle's size and however far
/// it is, and a dark outline rims the obstacle. Gone once the ball can smash it. The obstacle
/// that breaks the ball keeps both, its outline turned to the warning colour.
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
    /// <summary>
    /// Far away the lock grows with the distance, this many world units per unit of distance (about
    /// 2 % of the view's height at the camera's field of view): a lock stays some twenty pixels tall
    /// on a phone-sized window however far down the slope it is.
    /// </summary>
    public float m_sizePerDistance = 0.021f;
    /// <summary>The rim around a locked obstacle (a child of its intact mesh), or null.</summary>
    public MeshRenderer? m_outline;
    /// <summary>The rim's colour on the obstacle that broke the ball.</summary>
    public Material? m_emphasisMaterial;

    [NotCopied] private MeshRenderer? lockRenderer;
    [NotCopied] private bool emphasised;

    /// <summary>Whether this obstacle broke the ball (its rim in the warning colour).</summary>
    public bool IsEmphasised => emphasised;

    protected override void Start() => lockRenderer = m_lock?.GameObject.GetComponent<MeshRenderer>();

    /// <summary>This obstacle broke the ball: its rim turns to the warning colour, for the rest of the run.</summary>
    public void Emphasise()
    {
        emphasised = true;
        if (m_outline != null && m_emphasisMaterial != null) m_outline.SharedMaterial = m_emphasisMaterial;
    }

    protected override void LateUpdate()
    {
        if (m_obstacle == null || m_lock == null) return;
        // Shown with the intact mesh (which the camera's see-through may hide) while too big.
        bool show = !m_obstacle.m_canBeCrashed && !m_obstacle.m_isCrashed && m_obstacle.m_normalMeshRenderer is { Enabled: true };
        // The renderer's switch, not the object's: verdicts flip often as the ball grows and
        // shrinks, and switching a renderer costs nothing.
        if (lockRenderer != null && lockRenderer.Enabled != show) lockRenderer.Enabled = show;
        if (m_outline != null && m_outline.Enabled != show) m_outline.Enabled = show;
        if (!show) return;
        var root = m_obstacle.Transform;
        float size = MathF.Max(1e-3f, root.LocalScale.X);
        var eye = MainCamera.Instance?.Transform.Position ?? root.Position;
        float far = Vector3.Distance(eye, root.Position) * m_sizePerDistance;
        float world = MathF.Max(Math.Clamp(size * m_sizeShare, m_minSize, m_maxSize), MathF.Min(far, size * 1.2f));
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
