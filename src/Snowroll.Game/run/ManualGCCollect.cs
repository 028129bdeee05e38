using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Start-up collection: a full garbage collection, then <see cref="onGC"/> ten frames later.</summary>
public sealed class ManualGCCollect : Behaviour
{
    public EventList onGC = new();

    protected override void Start()
    {
        EngineServices.CollectGarbage();
        StartSequence(AfterTenFrames());
    }

    private IEnumerator<Wait> AfterTenFrames()
    {
        for (int i = 0; i < 10; i++) yield return Wait.NextFrame;
        if (onGC.Count > 0) onGC.Invoke();
    }
}
