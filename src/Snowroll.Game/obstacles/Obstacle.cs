using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A crashable object on the slope: an intact mesh (first child) and an inactive container of
/// loose pieces with rigid bodies (second child) under a root with a trigger box. Every frame it
/// compares the ball's size with its own and shows coloured materials while the ball can smash
/// it, greyscale ones while it cannot. A big-enough ball entering the trigger crashes it (pieces
/// fly, coins, an effect, a haptic tick; the root switches off 3 s later); a too-small one breaks.
/// It also takes part in the camera's see-through (the box ahead of the lens and the camera ray).
/// </summary>
public sealed partial class Obstacle : Behaviour, ITriggerEnterHandler, ICollisionBroadcasterTarget, ISegmentPlacedHandler, IPooledCopyHandler
{
    // Effect
    /// <summary>Index of the effect pool played at the crash.</summary>
    public int m_effectId;
    /// <summary>Added to the root's world position to place the effect.</summary>
    public Vector3 m_effectPositionOffset;
    /// <summary>World rotation of the effect, Euler degrees.</summary>
    public Vector3 m_effectRotation;
    /// <summary>Effect scale used when <see cref="m_effectUseObstacleScale"/> is off.</summary>
    public Vector3 m_effectScale = Vector3.One;
    /// <summary>Take the effect scale from the root's local scale.</summary>
    public bool m_effectUseObstacleScale = true;
    public float m_effectScaleMultiplier = 1f;

    /// <summary>The intact mesh object (first child of the root).</summary>
    public GameObject? m_normalMesh;
    /// <summary>Its renderer, the only one whose materials follow the size verdict.</summary>
    public MeshRenderer? m_normalMeshRenderer;
    public Material[] m_coloredMaterials = Array.Empty<Material>();
    public Material[] m_greyscaleMaterials = Array.Empty<Material>();
    /// <summary>A renderer whose material list is taken as the greyscale list at set-up.</summary>
    public MeshRenderer? m_greyscaleMaterialsSource;
    /// <summary>The pieces' container (second child of the root), inactive until the crash.</summary>
    public GameObject? m_fracturedMesh;
    public List<Rigidbody> m_piecesRigidbodies = new();
    public List<Vector3> m_piecesOriginalPositions = new();
    public List<Quaternion> m_piecesOriginalRotations = new();
    /// <summary>The ball crashes the obstacle only when ball size ÷ obstacle size is greater than this.</summary>
    public float m_snowballCrashScaleRatio = 0.5f;
    /// <summary>The current size verdict.</summary>
    public bool m_canBeCrashed;
    /// <summary>True while the greyscale list is on the intact mesh.</summary>
    public bool m_isGreyscaleMaterialSetted;
    public bool m_isCrashed;
    /// <summary>Coins the crash pays into the run reward.</summary>
    public int m_reward = 15;

    private float ratio;
    [NotCopied] private SplineFollower? m_splineFollower;
    [NotCopied] public List<MeshRenderer> m_allChildMeshRenderers = new();
    [NotCopied] public List<MeshRendererMaterialsSwitch> m_meshRendererMaterialsSwitches = new();
    private int _i;
    private MeshRenderer? _meshRenderer;
    [NotCopied] private Transform? _tr;
    private Vector3 effectScale;
    [NotCopied] private bool renderersBuilt;
    [NotCopied] private bool cameraRayHidden;

    /// <summary>The last computed ball size ÷ obstacle size.</summary>
    public float Ratio => ratio;

    /// <summary>Beyond this distance from the camera the see-through test is skipped.</summary>
    public const float SeeThroughDistance = 100f;

    /// <summary>Seconds from the crash to the root switching off.</summary>
    public const float DisableDelay = 3f;

    protected override void Awake()
    {
        _tr = Transform;
        m_splineFollower = GetComponent<SplineFollower>();
    }

    protected override void Start()
    {
        if (!renderersBuilt) BuildRendererSwitches();
    }

    /// <summary>
    /// A copy made for the level's pool builds its renderer lists and material switches then, in a
    /// frame that places nothing, rather than at its first frame on the slope.
    /// </summary>
    public void OnPooledCopyMade()
    {
        if (GameManager.Instance != null) BuildRendererSwitches();
    }

    private void BuildRendererSwitches()
    {
        m_allChildMeshRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        m_meshRendererMaterialsSwitches.Clear();
        var transparent = GameManager.Instance?.m_transparentObstacleMaterial;
        foreach (var r in m_allChildMeshRenderers)
        {
            var original = r.SharedMaterials;
            var see = new Material[original.Length];
            if (transparent != null) Array.Fill(see, transparent);
            m_meshRendererMaterialsSwitches.Add(new MeshRendererMaterialsSwitch
            {
                m_meshRenderer = r,
                m_originalMaterials = original,
                m_transparentMaterials = see,
            });
        }
        renderersBuilt = true;
    }

    protected override void Update()
    {
        var ball = Snowball.Instance;
        if (ball?.m_modelRootTr != null && _tr != null)
        {
            ratio = ball.m_modelRootTr.LocalScale.X / _tr.LocalScale.X;
            m_canBeCrashed = ratio > m_snowballCrashScaleRatio;
        }
        UpdateMaterial();
        SeeThrough();
    }

    private void SeeThrough()
    {
        var main = MainCamera.Instance;
        if (main == null || _tr == null) return;
        if (Vector3.Distance(_tr.Position, main.Transform.Position) > SeeThroughDistance) return;
        if (main.m_boundingBox == null) return;
        var box = main.m_boundingBox.Bounds;
        if (m_isCrashed)
        {
            for (_i = 0; _i < m_allChildMeshRenderers.Count; _i++)
            {
                _meshRenderer = m_allChildMeshRenderers[_i];
                if (_meshRenderer == null) continue;
                var bounds = _meshRenderer.Bounds;
                _meshRenderer.Enabled = !cameraRayHidden && !bounds.Intersects(box) && !PieceClearance.TooNear(Engine, bounds.Center);
            }
        }
        else if (m_normalMeshRenderer != null)
        {
            m_normalMeshRenderer.Enabled = !cameraRayHidden && !m_normalMeshRenderer.Bounds.Intersects(box);
        }
    }

    /// <summary>Puts the coloured list on the intact mesh while the ball can smash it, else the greyscale one.</summary>
    public void UpdateMaterial()
    {
        if (m_canBeCrashed) SetColoredMaterial();
        else SetGreyscaleMaterial();
    }

    public void SetGreyscaleMaterial()
    {
        if (m_isGreyscaleMaterialSetted) return;
        m_isGreyscaleMaterialSetted = true;
        if (m_normalMeshRenderer != null) m_normalMeshRenderer.SharedMaterials = m_greyscaleMaterials;
    }

    private void SetColoredMaterial()
    {
        if (!m_isGreyscaleMaterialSetted) return;
        m_isGreyscaleMaterialSetted = false;
        if (m_normalMeshRenderer != null) m_normalMeshRenderer.SharedMaterials = m_coloredMaterials;
    }

    private void SetCurrentMaterialsAsColoredMaterials()
    {
        if (m_normalMeshRenderer != null) m_coloredMaterials = m_normalMeshRenderer.SharedMaterials;
    }

    private void SetCurrentMaterialsAsGreyscaleMaterials()
    {
        if (m_normalMeshRenderer != null) m_greyscaleMaterials = m_normalMeshRenderer.SharedMaterials;
    }

    /// <summary>
    /// The camera ray started crossing the obstacle: hide all its renderers. The see-through
    /// pass that follows each frame keeps them hidden until the ray leaves (it would otherwise
    /// switch the intact mesh straight back on whenever it clears the box).
    /// </summary>
    public void OnCameraCollisionEnter()
    {
        if (!renderersBuilt) return;
        cameraRayHidden = true;
        SetAllRenderers(false);
    }

    /// <summary>The camera ray stopped crossing it: show them again.</summary>
    public void OnCameraCollisionExit()
    {
        if (!renderersBuilt) return;
        cameraRayHidden = false;
        SetAllRenderers(true);
    }

    private void SetAllRenderers(bool enabled)
    {
        if (!renderersBuilt) return;
        foreach (var r in m_allChildMeshRenderers)
            if (r != null) r.Enabled = enabled;
    }
}
