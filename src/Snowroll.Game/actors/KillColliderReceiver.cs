using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// On the ball's side of a contact: when a physical contact begins with a collider whose object
/// carries a <see cref="KillCollider"/>, the ball breaks. Staying in contact does not kill again
/// (the engine reports each beginning contact once).
/// </summary>
public sealed class KillColliderReceiver : Behaviour, IContactBeginHandler
{
    /// <summary>The ball that dies.</summary>
    public Snowball? m_snowballRef;

    public void OnContactBegin(Contact contact)
    {
        if (contact.Collider.GameObject.GetComponent<KillCollider>() == null || m_snowballRef == null) return;
        Log.Info("KillCollider");
        m_snowballRef.Kill();
    }
}
