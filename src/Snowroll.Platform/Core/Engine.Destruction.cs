namespace Snowroll.Platform;

// Destruction: queued during the frame, done at its end (or at once for tools, tests and scene
// unloads). Each destroyed component costs O(1) in the engine's lists.
public sealed partial class Engine
{
    private List<object> destroyQueue = new();
    private List<object> destroyBatch = new();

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
            // Destroy callbacks may queue more: they go into the other list, for the next pass.
            (destroyQueue, destroyBatch) = (destroyBatch, destroyQueue);
            foreach (var t in destroyBatch)
            {
                if (t is GameObject g) DestroyNow(g);
                else if (t is Component c) DestroyComponentNow(c);
            }
            destroyBatch.Clear();
        }
    }

    /// <summary>Destroys <paramref name="g"/> and its subtree; <paramref name="detach"/> false leaves the
    /// scene's root list to the caller (a scene unload drops it whole).</summary>
    internal void DestroyNow(GameObject g, bool detach = true)
    {
        if (g.destroyed) return;
        var objects = RentObjectList();
        CollectSubtree(g, objects);
        foreach (var o in objects)
        {
            var list = o.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i].enabledCalled) Disable(list[i]);
        }
        foreach (var o in objects)
        {
            Sequences.EndSequencesOf(o);
            var list = o.components;
            for (int i = 0; i < list.Count; i++) DestroyComponentCore(list[i]);
            o.destroyed = true;
            liveObjects--;
        }
        ReturnObjectList(objects);
        if (!detach) return;
        if (g.Transform.Parent == null) g.scene?.RemoveRoot(g);
        g.Transform.DetachFromParentSilently();
    }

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
        if (c.awoken) Guard(c, static x => x.OnDestroy());
        Guard(c, static x => x.Release());
        c.destroyed = true;
        RemoveFromPhases(c);
    }
}
