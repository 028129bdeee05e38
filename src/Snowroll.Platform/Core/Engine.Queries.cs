namespace Snowroll.Platform;

// Looking objects and components up in the open scenes.
public sealed partial class Engine
{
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

    private static GameObject? FindByName(GameObject g, string name)
    {
        if (g.Name == name) return g;
        var children = g.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindByName(children[i].GameObject, name);
            if (f != null) return f;
        }
        return null;
    }
}
