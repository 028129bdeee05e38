/*
 * Takes components through their lives. Adding one files it into phase lists by the callbacks its
 * type overrides; Awake and OnEnable run once its object is active, and Start waits in a queue for
 * StartPhase. RunFrame then walks the phase lists through Dispatch, which skips whatever has not
 * started or is not active and enabled. Destruction goes through QueueDestroy and RunDestroyQueue
 * and leaves null holes in the lists, which CompactLists closes. Flags on each component (awoken,
 * enabledCalled, started, destroyed) keep steps from repeating when callbacks re-enter this code.
 * Exceptions from callbacks are logged, so the other components carry on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Snowroll.Platform;

public sealed partial class Engine
{
    private enum Callback { Update, FixedUpdate, LateUpdate, Animation }

    /// <summary>
    /// One bit per callback, so a type's overrides combine into one value: Update with LateUpdate
    /// gives 8 + 32 = 40.
    /// </summary>
    [Flags]
    private enum Overrides
    {
        None = 0, Awake = 1, OnEnable = 2, Start = 4, Update = 8, FixedUpdate = 16, LateUpdate = 32,
        OnDisable = 64, OnDestroy = 128, Animation = 256,
    }

    /// <summary>
    /// Static, so the reflection below is done per type and not per component. Engines on different
    /// threads share it, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    /// <summary>
    /// Phase lists hold components in the order they were added; a null entry is a component
    /// destroyed since the last compaction.
    /// </summary>
    private readonly List<Component?> updateList = new();
    private readonly List<Component?> fixedList = new();
    private readonly List<Component?> lateList = new();
    private readonly List<Component?> animationList = new();
    /// <summary>
    /// May hold the same component twice, when it is disabled and enabled again before its Start;
    /// StartPhase skips the second entry.
    /// </summary>
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<GameObject> pendingCreation = new();
    private readonly List<object> destroyQueue = new();
    /// <summary>
    /// Nesting depth, not a flag: creation callbacks are held back while it is above zero.
    /// </summary>
    private int creationSuspended;
    private long nextCreationOrder;
    private int liveObjects;
    private bool listsHaveHoles;

    /// <summary>Number of objects alive in all open scenes.</summary>
    public int LiveObjectCount => liveObjects;

    private static Overrides OverridesOf(Type t) => OverrideCache.GetOrAdd(t, static type =>
    {
        var o = Overrides.None;
        void Check(string name, Overrides flag)
        {
            // The lookup returns the most derived parameterless method, so an override inherited
            // from an intermediate class counts too. Component as declaring type means nobody
            // overrode it.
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
        if (typeof(IAnimationPhase).IsAssignableFrom(type)) o |= Overrides.Animation;
        return o;
    });

    /// <summary>Holds back creation callbacks (scene building, template copies) until <see cref="ResumeCreation"/>.</summary>
    internal void SuspendCreation() => creationSuspended++;

    /// <summary>Runs the creation callbacks held back since the matching <see cref="SuspendCreation"/>.</summary>
    internal void ResumeCreation()
    {
        // Only the outermost resume does the work: after two suspends, the first resume goes from
        // 2 to 1 and returns.
        if (--creationSuspended > 0) return;
        // Copied and cleared before any callback runs, because an Awake may suspend creation again
        // and add new pending objects.
        var batch = pendingCreation.ToArray();
        pendingCreation.Clear();
        foreach (var g in batch)
        {
            // An object that is inactive now is dropped from the wait; OnHierarchyActiveChanged
            // creates its components when it is activated.
            if (g.destroyed || !g.ActiveInHierarchy) continue;
            foreach (var c in g.components.ToArray()) CreateIfReady(c);
        }
    }

    internal void OnObjectCreated(GameObject g) => liveObjects++;

    internal void OnComponentAdded(Component c)
    {
        c.creationOrder = nextCreationOrder++;
        var o = OverridesOf(c.GetType());
        if ((o & Overrides.Update) != 0) updateList.Add(c);
        if ((o & Overrides.FixedUpdate) != 0) fixedList.Add(c);
        if ((o & Overrides.LateUpdate) != 0) lateList.Add(c);
        if ((o & Overrides.Animation) != 0) animationList.Add(c);
        // Only the object is remembered, since ResumeCreation goes through all its components.
        if (creationSuspended > 0)
        {
            if (!pendingCreation.Contains(c.GameObject)) pendingCreation.Add(c.GameObject);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) CreateIfReady(c);
    }

    /// <summary>Creation and, when enabled, the enable callback of a component whose object is active.</summary>
    private void CreateIfReady(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            // Set before the call, so an activation triggered inside Awake cannot run Awake again.
            // An Awake that throws is not retried.
            c.awoken = true;
            Guard(c, static x => x.Awake());
            // Awake may have destroyed the component or deactivated its object, and then OnEnable
            // must not follow.
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // If OnBehaviourEnabledChanged already enabled the component during Awake, enabledCalled
        // prevents a second OnEnable.
        if (c.IsActiveAndEnabled && !c.enabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledCalled = true;
        Guard(c, static x => x.OnEnable());
        if (!c.started && !c.destroyed) startQueue.Add(c);
    }

    private void Disable(Component c)
    {
        c.enabledCalled = false;
        Guard(c, static x => x.OnDisable());
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // A component not yet awoken needs nothing here: CreateIfReady reads its enabled state
        // when its object becomes active.
        if (!b.awoken || b.destroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.enabledCalled) Enable(b);
        else if (!b.Enabled && b.enabledCalled) Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (creationSuspended > 0)
        {
            if (active && !pendingCreation.Contains(root)) pendingCreation.Add(root);
            if (active) AddSubtreeToPending(root);
            return;
        }
        var objects = RentObjectList();
        // The subtree is gathered before any callback runs, so callbacks that change the hierarchy
        // do not disturb the walk.
        CollectSubtree(root, objects);
        foreach (var g in objects)
        {
            var list = g.components;
            if (active)
            {
                // A child switched off itself, or by an earlier callback in this loop, stays
                // inactive although its root was activated.
                if (!g.ActiveInHierarchy) continue;
                // By index: a creation callback may add components, which then create themselves.
                for (int i = 0; i < list.Count; i++) CreateIfReady(list[i]);
            }
            else
            {
                for (int i = 0; i < list.Count; i++)
                    if (list[i].enabledCalled) Disable(list[i]);
                Sequences.EndSequencesOf(g);
            }
        }
        ReturnObjectList(objects);
    }

    private readonly Stack<List<GameObject>> objectListPool = new();

    // Activation can nest (a callback activates another object), so scratch lists come from a small pool.
    private List<GameObject> RentObjectList() => objectListPool.Count > 0 ? objectListPool.Pop() : new List<GameObject>();

    private void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        objectListPool.Push(list);
    }

    /// <summary>
    /// Adds the descendants only; the caller adds the root itself.
    /// </summary>
    private void AddSubtreeToPending(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            if (!pendingCreation.Contains(child.GameObject)) pendingCreation.Add(child.GameObject);
            AddSubtreeToPending(child.GameObject);
        }
    }

    private static void CollectSubtree(GameObject g, List<GameObject> into)
    {
        into.Add(g);
        foreach (var child in g.Transform.Children) CollectSubtree(child.GameObject, into);
    }

    private void StartPhase()
    {
        // A Start callback may enable further components; they are queued and started in another
        // pass, still before this frame's Update.
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            // Start follows creation order within a batch, not enabling order: components numbered
            // 7 and 3 start as 3, 7.
            startBatch.Sort(static (a, b) => a.creationOrder.CompareTo(b.creationOrder));
            foreach (var c in startBatch)
            {
                // A component skipped for being inactive leaves the queue unstarted; its next
                // Enable queues it again.
                if (c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Guard(c, static x => x.Start());
            }
        }
        startBatch.Clear();
    }

    /// <summary>
    /// Destroyed components become null instead of leaving the list, so indexes stay valid while
    /// callbacks run. CompactLists must therefore not be called from within a callback.
    /// </summary>
    private void Dispatch(List<Component?> list, Callback which)
    {
        int count = list.Count; // components added during the phase wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case Callback.Update: c.Update(); break;
                    case Callback.FixedUpdate: c.FixedUpdate(); break;
                    case Callback.LateUpdate: c.LateUpdate(); break;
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

    /// <summary>
    /// Objects are queued once through their flag. A component may be queued twice;
    /// DestroyComponentNow ignores the repeat.
    /// </summary>
    internal void QueueDestroy(object target)
    {
        if (target is GameObject g)
        {
            if (g.destroyQueued) return;
            g.destroyQueued = true;
        }
        destroyQueue.Add(target);
    }

    private void RunDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            // Destroy callbacks may queue more targets, so each pass works on a copy and the loop
            // runs until nothing is left.
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var t in batch)
            {
                if (t is GameObject g) DestroyNow(g);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(GameObject g)
    {
        if (g.destroyed) return;
        var objects = new List<GameObject>();
        CollectSubtree(g, objects);
        // A separate first pass, so the whole subtree gets OnDisable before any of its components
        // gets OnDestroy.
        foreach (var o in objects)
            foreach (var c in o.components)
                if (c.enabledCalled) Disable(c);
        foreach (var o in objects)
        {
            Sequences.EndSequencesOf(o);
            foreach (var c in o.components) DestroyComponentCore(c);
            o.destroyed = true;
            liveObjects--;
        }
        // Only the top object is unlinked; its descendants stay attached to it.
        if (g.Transform.Parent == null) g.scene?.RemoveRoot(g);
        g.Transform.DetachFromParentSilently();
    }

    /// <summary>
    /// The object lives on here, so only this behaviour's sequences are stopped and the component
    /// is taken off its owner's list.
    /// </summary>
    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled) Disable(c);
        if (c is Behaviour b) Sequences.StopAll(b);
        DestroyComponentCore(c);
        c.owner?.components.Remove(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b) DelayedCalls.Cancel(b, null);
        // A component whose object was never active had no Awake, so it gets no OnDestroy either.
        if (c.awoken) Guard(c, static x => x.OnDestroy());
        c.destroyed = true;
        listsHaveHoles = true;
        Null(updateList, c);
        Null(fixedList, c);
        Null(lateList, c);
        Null(animationList, c);
    }

    private static void Null(List<Component?> list, Component c)
    {
        // One search is enough, since OnComponentAdded puts a component into a list at most once;
        // -1 means its type does not take part in that phase.
        int i = list.IndexOf(c);
        if (i >= 0) list[i] = null;
    }

    private void CompactLists()
    {
        if (!listsHaveHoles) return;
        listsHaveHoles = false;
        updateList.RemoveAll(static c => c == null);
        fixedList.RemoveAll(static c => c == null);
        lateList.RemoveAll(static c => c == null);
        animationList.RemoveAll(static c => c == null);
    }

    /// <summary>First live component of type T in the open scenes (active objects only unless asked).</summary>
    public T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in openScenes)
            foreach (var root in s.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Every live component of type T in the open scenes, in hierarchy order.</summary>
    public List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in openScenes)
            foreach (var root in s.RootObjects)
                root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First object of that name at any depth in the open scenes.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var s in openScenes)
            foreach (var root in s.RootObjects)
            {
                var found = FindByName(root, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>
    /// Depth first, and inactive objects match too: a match deep under the first child wins over
    /// the second child itself.
    /// </summary>
    private static GameObject? FindByName(GameObject g, string name)
    {
        if (g.Name == name) return g;
        foreach (var c in g.Transform.Children)
        {
            var f = FindByName(c.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }
}
