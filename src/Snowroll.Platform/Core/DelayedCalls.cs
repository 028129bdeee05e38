using System.Collections.Concurrent;
using System.Reflection;

namespace Snowroll.Platform;

internal sealed class DelayedCall
{
    public Behaviour Owner = null!;
    public string Name = "";
    public MethodInfo Method = null!;
    public double DueAt;
    public bool Pending;
}

/// <summary>Delayed calls by name on scaled time, run in the phase after the timed sequences.</summary>
internal sealed class DelayedCallRunner
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Engine engine;
    private readonly List<DelayedCall> pending = new();

    public DelayedCallRunner(Engine engine) => this.engine = engine;

    /// <summary>A parameterless instance method of that name on the type or its bases, or null.</summary>
    public static MethodInfo? FindMethod(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null) return m;
        }
        return null;
    });

    public void Schedule(Behaviour owner, string name, float delay)
    {
        var m = FindMethod(owner.GetType(), name);
        if (m == null)
        {
            Log.Warning($"Delayed call: {owner.GetType().Name} has no method {name}");
            return;
        }
        var call = new DelayedCall { Owner = owner, Name = name, Method = m, DueAt = engine.Time.TimeSinceStart + delay, Pending = true };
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
                c.Method.Invoke(c.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Delayed call {c.Name} of {c.Owner} failed: {e.InnerException}");
            }
        }
        pending.RemoveAll(static c => !c.Pending);
    }
}
