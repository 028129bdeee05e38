using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// An extra trigger volume for an obstacle: every collider entering this object's trigger is
/// passed on, unfiltered, to the <see cref="ICollisionBroadcasterTarget"/> of <see cref="m_targetGO"/>.
/// </summary>
public sealed class CollisionBroadcaster : Behaviour, ITriggerEnterHandler
{
    /// <summary>The object whose target receives the entries.</summary>
    public GameObject? m_targetGO;
    /// <summary>The receiver, found at creation.</summary>
    public ICollisionBroadcasterTarget? m_target;

    protected override void Awake()
    {
        if (m_targetGO != null) m_target = m_targetGO.GetComponent<ICollisionBroadcasterTarget>();
    }

    public void OnTriggerEnter(Collider other) => Broadcast(other);

    /// <summary>Forwards one entry to the target, if there is one.</summary>
    public void Broadcast(Collider other) => m_target?.OnTriggerEnter(other);
}
