namespace Snowroll.Platform;

internal sealed class DelayedCall
{
    public Behaviour Owner = null!;
    public string Name = "";
    public Action<object> Call = null!;
    public double DueAt;
    public bool Pending;
}

/// <summary>Delayed calls by name on scaled time, run in the phase after the timed sequences.</summary>
internal sealed class DelayedCallRunner
{
    private readonly Engine engine;
    private readonly List<DelayedCall> pending = new();

    public DelayedCallRunner(Engine engine) => this.engine = engine;

    public void Schedule(Behaviour owner, string name, float delay)
    {
        var bound = NamedCalls.Find(owner.GetType(), name);
        if (bound == null)
        {
            Log.Warning(NamedCalls.Unresolved("Delayed call", owner.GetType(), name));
            return;
        }
        var call = new DelayedCall { Owner = owner, Name = name, Call = bound, DueAt = engine.Time.TimeSinceStart + delay, Pending = true };
        (owner.delayedCalls ??= new()).Add(call);
        pending.Add(call);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        if (owner.delayedCalls == null) return;
        foreach (var c in owner.delayedCalls)
            if (name == null || c.Name == name) c.Pending = false;
        owner.delayedCalls.RemoveAll(static c => !c.Pending);
    }

    public bool IsPending(Behaviour owner, string name)
    {
        if (owner.delayedCalls == null) return false;
        foreach (var c in owner.delayedCalls)
            if (c.Pending && c.Name == name) return true;
        return false;
    }

    public void RunDue()
    {
        if (pending.Count == 0) return;
        double now = engine.Time.TimeSinceStart;
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pending[i];
            if (!c.Pending || c.DueAt > now + 1e-6) continue;
            c.Pending = false;
            c.Owner.delayedCalls?.Remove(c);
            if (c.Owner.IsDestroyed) continue;
            try
            {
                c.Call(c.Owner);
            }
            catch (Exception e)
            {
                Log.Error($"Delayed call {c.Name} of {c.Owner} failed: {e}");
            }
        }
        pending.RemoveAll(static c => !c.Pending);
    }
}
