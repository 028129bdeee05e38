namespace Snowroll.Platform;

// Creation, enabling and activation: a component is created (Awake) once its object is first
// active, enabled (OnEnable) whenever it becomes active and enabled, and queued for Start.
public sealed partial class Engine
{
    private readonly List<GameObject> pendingCreation = new();
    private readonly Stack<List<GameObject>> objectListPool = new();
    private int creationSuspended;
    private long nextCreationOrder;
    private int liveObjects;

    /// <summary>Number of objects alive in all open scenes.</summary>
    public int LiveObjectCount => liveObjects;

    /// <summary>Holds back creation callbacks (scene building, template copies) until <see cref="ResumeCreation"/>.</summary>
    internal void SuspendCreation() => creationSuspended++;

    /// <summary>Runs the creation callbacks held back since the matching <see cref="SuspendCreation"/>.</summary>
    internal void ResumeCreation()
    {
        if (--creationSuspended > 0) return;
        // A callback may suspend creation again (a copy made in Awake): work on a snapshot.
        var batch = RentObjectList();
        batch.AddRange(pendingCreation);
        pendingCreation.Clear();
        foreach (var g in batch) g.creationPending = false;
        foreach (var g in batch)
        {
            if (g.destroyed || !g.ActiveInHierarchy) continue;
            // By index: a creation callback may add components, which then create themselves.
            var list = g.components;
            for (int i = 0; i < list.Count; i++) CreateIfReady(list[i]);
        }
        ReturnObjectList(batch);
    }

    internal void OnObjectCreated(GameObject g) => liveObjects++;

    internal void OnComponentAdded(Component c)
    {
        c.creationOrder = nextCreationOrder++;
        AddToPhases(c);
        if (creationSuspended > 0)
        {
            MarkPending(c.GameObject);
            return;
        }
        if (c.GameObject.ActiveInHierarchy) CreateIfReady(c);
    }

    private void MarkPending(GameObject g)
    {
        if (g.creationPending) return;
        g.creationPending = true;
        pendingCreation.Add(g);
    }

    /// <summary>Creation and, when enabled, the enable callback of a component whose object is active.</summary>
    private void CreateIfReady(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake());
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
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
        if (!b.awoken || b.destroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.enabledCalled) Enable(b);
        else if (!b.Enabled && b.enabledCalled) Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        var objects = RentObjectList();
        CollectSubtree(root, objects);
        if (creationSuspended > 0)
        {
            if (active)
                foreach (var g in objects) MarkPending(g);
            ReturnObjectList(objects);
            return;
        }
        foreach (var g in objects)
        {
            var list = g.components;
            if (active)
            {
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

    // Activation and destruction can nest (a callback activates or destroys another object), so
    // scratch lists come from a small pool.
    private List<GameObject> RentObjectList() => objectListPool.Count > 0 ? objectListPool.Pop() : new List<GameObject>();

    private void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        objectListPool.Push(list);
    }

    private static void CollectSubtree(GameObject g, List<GameObject> into)
    {
        into.Add(g);
        var children = g.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSubtree(children[i].GameObject, into);
    }
}
