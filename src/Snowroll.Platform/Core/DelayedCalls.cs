namespace Snowroll.Platform;

internal sealed class DelayedCall
{
    public Behaviour Owner = null!;
    public string Name = "";
    public Action<object> Call = null!;
    public double DueAt;
    public bool Pending;
}

/// <summary>
/// Delayed calls by name on scaled time, run in the phase after the timed sequences, in the order
/// they were asked for. Finished and cancelled calls go back to a free list, so asking for one
/// allocates nothing once as many have been pending at once before.
/// </summary>
internal sealed class DelayedCallRunner
{
    private readonly Engine engine;
    private readonly List<DelayedCall> pending = new();
    private readonly Stack<DelayedCall> free = new();

    public DelayedCallRunner(Engine engine) => this.engine = engine;

    public void Schedule(Behaviour owner, string name, float delay)
    {
        var bound = NamedCalls.Find(owner.GetType(), name);
        if (bound == null)
        {
            Log.Warning(NamedCalls.Unresolved("Delayed call", owner.GetType(), name));
            return;
        }
        var call = free.Count > 0 ? free.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Name = name;
        call.Call = bound;
        call.DueAt = engine.Time.TimeSinceStart + delay;
        call.Pending = true;
        owner.pendingCalls++;
        pending.Add(call);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        if (owner.pendingCalls == 0) return;
        foreach (var c in pending)
            if (c.Pending && c.Owner == owner && (name == null || c.Name == name))
            {
                c.Pending = false;
                owner.pendingCalls--;
            }
    }

    public bool IsPending(Behaviour owner, string name)
    {
        if (owner.pendingCalls == 0) return false;
        foreach (var c in pending)
            if (c.Pending && c.Owner == owner && c.Name == name) return true;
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
            c.Owner.pendingCalls--;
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
        // Keep the pending ones in order; the rest are free for the next calls.
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Pending) pending[kept++] = c;
            else
            {
                c.Owner = null!;
                c.Call = null!;
                free.Push(c);
            }
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }
}
