/*
 * Finds out which callbacks each component type implements and runs the per-frame ones.
 * OverridesOf inspects a type by reflection and caches the answer, AddToPhases uses it to enter a
 * component in the matching phase lists, and Dispatch walks one list per phase. A component gets
 * no phase call until StartPhase has marked it started. Exceptions are logged per component, so
 * one failure does not stop the others.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Snowroll.Platform;

// The per-frame callbacks: which ones a type overrides, the phase lists, Start and dispatch.
public sealed partial class Engine
{
    private enum Callback { Update, FixedUpdate, LateUpdate, Animation }

    [Flags]
    private enum Overrides
    {
        None = 0, Awake = 1, OnEnable = 2, Start = 4, Update = 8, FixedUpdate = 16, LateUpdate = 32,
        OnDisable = 64, OnDestroy = 128, Animation = 256,
    }

    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    private readonly PhaseList updateList = new((int)Callback.Update);
    private readonly PhaseList fixedList = new((int)Callback.FixedUpdate);
    private readonly PhaseList lateList = new((int)Callback.LateUpdate);
    private readonly PhaseList animationList = new((int)Callback.Animation);
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();

    private static Overrides OverridesOf(Type t) => OverrideCache.GetOrAdd(t, static type =>
    {
        var o = Overrides.None;
        void Check(string name, Overrides flag)
        {
            // The empty parameter list leaves out overloads such as Update(float). The lookup
            // finds the most derived version, so an override inherited from an intermediate base
            // class counts too, while Component's own empty one does not.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            if (m != null && m.DeclaringType != typeof(Component)) o |= flag;
        }
        Check(nameof(Component.Awake), Overrides.Awake);
        Check(nameof(Component.OnEnable), Overrides.OnEnable);
        Check(nameof(Component.Start), Overrides.Start);
        Check(nameof(Component.Update), Overrides.Update);
        Check(nameof(Component.FixedUpdate), Overrides.FixedUpdate);
        Check(nameof(Component.LateUpdate), Overrides.LateUpdate);
        Check(nameof(Component.OnDisable), Overrides.OnDisable);
        Check(nameof(Component.OnDestroy), Overrides.OnDestroy);
        // Component has no virtual method for this phase, so the interface decides.
        if (typeof(IAnimationPhase).IsAssignableFrom(type)) o |= Overrides.Animation;
        return o;
    });

    private void AddToPhases(Component c)
    {
        var o = OverridesOf(c.GetType());
        if ((o & Overrides.Update) != 0) updateList.Add(c);
        if ((o & Overrides.FixedUpdate) != 0) fixedList.Add(c);
        if ((o & Overrides.LateUpdate) != 0) lateList.Add(c);
        if ((o & Overrides.Animation) != 0) animationList.Add(c);
    }

    /// <summary>
    /// Tries all four lists without checking the overrides, so Remove has to accept a component
    /// that was not in the list.
    /// </summary>
    private void RemoveFromPhases(Component c)
    {
        updateList.Remove(c);
        fixedList.Remove(c);
        lateList.Remove(c);
        animationList.Remove(c);
    }

    /// <summary>
    /// Must not run during Dispatch, which walks by index up to a count taken at its start.
    /// </summary>
    private void CompactPhases()
    {
        updateList.Compact();
        fixedList.Compact();
        lateList.Compact();
        animationList.Compact();
    }

    private void StartPhase()
    {
        // A Start call may queue further components, so batches are taken until the queue stays
        // empty. Copying to startBatch lets the queue grow during the loop; creation order
        // therefore holds within a batch, not across batches.
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            startBatch.Sort(static (a, b) => a.creationOrder.CompareTo(b.creationOrder));
            foreach (var c in startBatch)
            {
                // A component queued twice starts once. One that is inactive now is dropped from
                // the queue and must be queued again to get its Start.
                if (c.started || !c.IsActiveAndEnabled) continue;
                // Set before the call, so a Start that throws is not retried and the component
                // still gets its phase calls.
                c.started = true;
                Guard(c, static x => x.Start());
            }
        }
        startBatch.Clear();
    }

    private static void Dispatch(PhaseList list, Callback which)
    {
        int count = list.Count; // components added during the phase wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // Checked right before each call, because an earlier component's callback may have
            // removed or disabled this one.
            if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case Callback.Update: c.Update(); break;
                    case Callback.FixedUpdate: c.FixedUpdate(); break;
                    case Callback.LateUpdate: c.LateUpdate(); break;
                    // The cast holds because AddToPhases enters only IAnimationPhase types in this
                    // list.
                    case Callback.Animation: ((IAnimationPhase)c).AnimationUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{which} of {c} failed: {e}");
            }
        }
    }

    private static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"Callback of {c} failed: {e}"); }
    }
}
