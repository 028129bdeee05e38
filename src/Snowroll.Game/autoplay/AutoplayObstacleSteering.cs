using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Where the bot wants the ball across the track, judged from what a player sees ahead: it keeps
/// clear of obstacles the ball cannot smash (and of crevasses), and leans into ones it can,
/// more for the near and rich ones. Candidate lines across the track are scored; the current
/// line is kept unless another is clearly better, so the ball does not weave.
/// </summary>
public sealed class AutoplayObstacleSteering
{
    /// <summary>How far ahead the bot looks, world units.</summary>
    public float LookAhead { get; set; } = 48f;

    /// <summary>Clearance kept from what would break the ball, world units beyond touching.</summary>
    public float Margin { get; set; } = 1.6f;

    /// <summary>How far above the crash threshold a size ratio must be for the bot to trust it.</summary>
    public float SafetyRatio { get; set; } = 0.1f;

    private const int Lines = 25;
    private readonly float[] score = new float[Lines];
    private float goal;

    /// <summary>The lateral goal (world units right of the centre line) for <paramref name="ball"/>.</summary>
    public float Goal(Snowball ball)
    {
        var level = ball.m_trackProjection?.Generator;
        if (level == null || ball.m_trackProjection == null) return goal;
        var sample = ball.m_trackProjection.CurrentSample;
        var forward = sample.Forward;
        var right = sample.Right;
        var at = ball.Transform.Position;
        float half = level.Settings.Width * 0.5f;
        float radius = 0.5f * (ball.m_modelRootTr?.LocalScale.X ?? 1f);
        float reach = half - radius - 0.8f;
        float current = Vector3.Dot(at - sample.Position, right);
        for (int i = 0; i < Lines; i++)
        {
            float line = LineAt(i, reach);
            score[i] = -0.02f * MathF.Abs(line) - 0.015f * MathF.Abs(line - current);
        }
        var segments = level.Segments;
        for (int s = 0; s < segments.Count; s++)
        {
            var segment = segments[s];
            for (int p = 0; p < segment.PlacedCount; p++)
            {
                var placed = segment.GetPlaced(p);
                if (!placed.ActiveInHierarchy) continue;
                var obstacle = placed.GetComponent<Obstacle>() ?? (placed.Transform.ChildCount > 0 ? placed.Transform.GetChild(0).GameObject.GetComponent<Obstacle>() : null);
                if (obstacle != null) Judge(obstacle, at, forward, right, sample.Position, radius, reach);
                else if (placed.GetComponentInChildren<KillCollider>() is { } hazard) JudgeHazard(hazard, at, forward, right, sample.Position, radius, reach);
            }
        }
        int best = 0;
        for (int i = 1; i < Lines; i++) if (score[i] > score[best]) best = i;
        int kept = Nearest(goal, reach);
        if (score[best] > score[kept] + 0.15f) goal = LineAt(best, reach);
        return goal;
    }

    private static float LineAt(int i, float reach) => -reach + 2f * reach * i / (Lines - 1);

    private static int Nearest(float lateral, float reach)
        => Math.Clamp((int)MathF.Round((lateral + reach) / (2f * reach) * (Lines - 1)), 0, Lines - 1);

    private void Judge(Obstacle o, Vector3 at, Vector3 forward, Vector3 right, Vector3 centre, float radius, float reach)
    {
        if (o.m_isCrashed || !o.GameObject.ActiveInHierarchy) return;
        var position = o.Transform.Position;
        float ahead = Vector3.Dot(position - at, forward);
        if (ahead < -radius || ahead > LookAhead) return;
        float lateral = Vector3.Dot(position - centre, right);
        float halfWidth = HalfWidth(o.GetComponent<BoxCollider>(), right, o.Transform.LocalScale.X * 0.4f);
        float near = 1f - Math.Clamp(ahead / LookAhead, 0f, 1f);
        // The verdict can flip before the ball arrives (it shrinks on dirt): close calls count as too big.
        bool dangerous = !o.m_canBeCrashed || o.Ratio < o.m_snowballCrashScaleRatio + SafetyRatio;
        for (int i = 0; i < Lines; i++)
        {
            float gap = MathF.Abs(LineAt(i, reach) - lateral) - halfWidth - radius;
            if (dangerous)
            {
                if (gap < Margin) score[i] -= 10f * (0.3f + near) * (1f + (Margin - gap) * 0.3f);
            }
            else if (gap < 0f)
            {
                score[i] += 0.02f * o.m_reward * (0.4f + near);
            }
        }
    }

    private void JudgeHazard(KillCollider hazard, Vector3 at, Vector3 forward, Vector3 right, Vector3 centre, float radius, float reach)
    {
        var box = hazard.GetComponent<BoxCollider>();
        if (box == null) return;
        var bounds = box.Bounds;
        float ahead = Vector3.Dot(bounds.Center - at, forward);
        if (ahead < -radius - 2f || ahead > LookAhead) return;
        float lateral = Vector3.Dot(bounds.Center - centre, right);
        float halfWidth = HalfWidth(box, right, 5f);
        float near = 1f - Math.Clamp(ahead / LookAhead, 0f, 1f);
        for (int i = 0; i < Lines; i++)
        {
            float gap = MathF.Abs(LineAt(i, reach) - lateral) - halfWidth - radius;
            if (gap < Margin) score[i] -= 12f * (0.3f + near) * (1f + (Margin - gap) * 0.3f);
        }
    }

    private static float HalfWidth(BoxCollider? box, Vector3 right, float fallback)
    {
        if (box == null) return fallback;
        var e = box.Bounds.Extents;
        if (e == Vector3.Zero) return fallback;
        return MathF.Abs(right.X) * e.X + MathF.Abs(right.Z) * e.Z;
    }
}
