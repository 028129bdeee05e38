using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The zone in the level where the crash hint fires: it calls the hint on every entry of the ball.</summary>
public sealed class Tutorial_CrashIt_Trigger : Behaviour, ITriggerEnterHandler
{
    /// <summary>While true the zone does nothing (set in the scene).</summary>
    public bool isTriggered;

    public void OnTriggerEnter(Collider other)
    {
        if (isTriggered) return;
        if (other.Transform.Root.GameObject.GetComponent<Snowball>() == null) return;
        Tutorial_CrashIt.Instance?.Show();
    }
}
