using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A one-shot trigger zone: the first time the ball enters it, every listed spline follower is
/// switched on, in list order. Other colliders entering do not use it up.
/// </summary>
public sealed class SplineFollowersTrigger : Behaviour, ITriggerEnterHandler, ISegmentPlacedHandler
{
    /// <summary>The objects to set moving.</summary>
    public List<SplineFollower> m_splineFollowers = new();
    /// <summary>Set by the first ball entry; the trigger then does nothing more.</summary>
    public bool m_isTriggered;

    public void OnTriggerEnter(Collider other)
    {
        if (m_isTriggered || SnowballCollider.Find(other) == null) return;
        m_isTriggered = true;
        foreach (var follower in m_splineFollowers)
            if (follower != null) follower.Follow = true;
    }

    /// <summary>A pooled copy placed on a new stretch of slope is a fresh zone: it arms again.</summary>
    public void OnPlacedOnSegment(LevelSegment segment) => m_isTriggered = false;
}
