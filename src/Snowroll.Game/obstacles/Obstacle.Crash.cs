using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class Obstacle
{
    /// <summary>
    /// A collider entered the root's trigger (or a forwarding trigger): a ball that can smash the
    /// obstacle crashes it, a ball too small for it breaks. Anything else is ignored.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        var ball = SnowballCollider.Find(other);
        if (ball == null) return;
        if (m_canBeCrashed)
        {
            Crash();
            return;
        }
        if (ball.m_isKilled) return; // already broken: nothing more to say
        Log.Info(GameObject.Name + "KILLED SNOWBALL");
        ball.m_stoppedBy = this;
        ball.Kill();
    }

    /// <summary>Swaps the intact mesh for the flying pieces, pays, plays the effect and a haptic tick; the root switches off 3 s later. Once only.</summary>
    public void Crash()
    {
        if (m_isCrashed) return;
        m_isCrashed = true;
        m_normalMesh?.SetActive(false);
        bool pieces = ObstaclePieceBudget.Instance is not { m_keepPieces: false };
        if (pieces) m_fracturedMesh?.SetActive(true);
        RewardManager.Instance?.MakeReward(m_reward, Transform.Position);
        RunSounds.Instance?.Shatter(Transform.LocalScale.X);
        if (m_splineFollower != null) m_splineFollower.Follow = false;
        var ball = Snowball.Instance;
        var gm = GameManager.Instance;
        if (pieces && ball != null && gm != null)
        {
            var impulse = ball.Transform.Forward * gm.m_obstacleCrashImpulseForce;
            foreach (var body in m_piecesRigidbodies)
                if (body != null) body.AddImpulse(impulse);
        }
        PlayEffect(FX_Manager.Instance);
        Invoke(nameof(Disable), DisableDelay);
        Engine.Services.Get<IHaptics>().LightImpact();
        if (pieces) ObstaclePieceBudget.Instance?.Add(this);
    }

    private void PlayEffect(FX_Manager? manager)
    {
        effectScale = (m_effectUseObstacleScale ? Transform.LocalScale : m_effectScale) * m_effectScaleMultiplier;
        manager?.Play(m_effectId, Transform.Position + m_effectPositionOffset, m_effectRotation, effectScale);
    }

    /// <summary>The effect scale of the last crash or preview.</summary>
    public Vector3 EffectScale => effectScale;

    /// <summary>Switches the whole obstacle off, pieces and trigger included.</summary>
    public void Disable() => GameObject.SetActive(false);

    /// <summary>Brings the display back to intact: root on, pieces hidden (each switched back on under the hidden container) at their stored poses, intact mesh on. The crashed state stays.</summary>
    public void Recycle()
    {
        GameObject.SetActive(true);
        m_fracturedMesh?.SetActive(false);
        int n = Math.Min(m_piecesRigidbodies.Count, Math.Min(m_piecesOriginalPositions.Count, m_piecesOriginalRotations.Count));
        for (int k = 0; k < n; k++)
        {
            var body = m_piecesRigidbodies[k];
            if (body == null) continue;
            body.GameObject.SetActive(true); // one left out of sight on its own comes back with the rest
            body.Transform.LocalPosition = m_piecesOriginalPositions[k];
            body.Transform.LocalRotation = m_piecesOriginalRotations[k];
        }
        m_normalMesh?.SetActive(true);
    }

    /// <summary>
    /// A pooled copy placed on a new stretch of slope starts over as a fresh obstacle: intact,
    /// not crashed, its pending switch-off cancelled, every renderer shown.
    /// </summary>
    public void OnPlacedOnSegment(LevelSegment segment)
    {
        CancelInvoke(nameof(Disable));
        Recycle();
        m_isCrashed = false;
        cameraRayHidden = false;
        SetAllRenderers(true);
    }

    /// <summary>Fills the set-up fields from the hierarchy: intact mesh, its materials, the pieces and their poses, the greyscale list.</summary>
    public void EditorSetup()
    {
        var t = Transform;
        m_normalMesh = t.ChildCount > 0 ? t.GetChild(0).GameObject : null;
        m_normalMeshRenderer = m_normalMesh?.GetComponent<MeshRenderer>();
        m_coloredMaterials = m_normalMeshRenderer?.SharedMaterials ?? Array.Empty<Material>();
        m_fracturedMesh = t.ChildCount > 1 ? t.GetChild(1).GameObject : null;
        m_piecesRigidbodies = SwitchedOnHierarchy.Collect<Rigidbody>(GameObject);
        m_piecesOriginalPositions = new List<Vector3>(m_piecesRigidbodies.Count);
        m_piecesOriginalRotations = new List<Quaternion>(m_piecesRigidbodies.Count);
        foreach (var body in m_piecesRigidbodies)
        {
            m_piecesOriginalPositions.Add(body.Transform.LocalPosition);
            m_piecesOriginalRotations.Add(body.Transform.LocalRotation);
        }
        if (m_greyscaleMaterialsSource != null) m_greyscaleMaterials = m_greyscaleMaterialsSource.SharedMaterials;
    }

    /// <summary>Previews the crash effect without crashing.</summary>
    public void Editor_PlayFX()
    {
        var manager = FX_Manager.Instance ?? Engine.FindFirstObjectByType<FX_Manager>(includeInactive: true);
        if (manager == null)
        {
            Log.Info("Cannot find FX_Manager");
            return;
        }
        PlayEffect(manager);
    }
}
