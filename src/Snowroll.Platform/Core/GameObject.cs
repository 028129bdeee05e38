namespace Snowroll.Platform;

/// <summary>
/// An object in a scene's hierarchy: a name, a layer, an active switch, a transform and components.
/// Created in the scene being built, or else in the engine's active scene.
/// </summary>
public sealed class GameObject
{
    private bool activeSelf = true;
    private int layer;
    internal readonly List<Component> components = new();
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool creationPending;
    internal Scene? scene;

    /// <summary>Creates an object at the top of the current scene's hierarchy.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(Engine.Current ?? throw new InvalidOperationException("No engine is running."), name, parent) { }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's engine and scene.</summary>
    public GameObject(Transform parent, string name)
        : this(parent.GameObject.Engine, name, parent) { }

    /// <summary>Creates an object in <paramref name="engine"/>.</summary>
    public GameObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        scene = parent?.GameObject.scene ?? engine.SceneForNewObjects();
        if (parent != null) Transform.SetParent(parent, false);
        else scene.AddRoot(this);
        engine.OnObjectCreated(this);
    }

    /// <summary>The engine that owns this object.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene => scene ?? throw new InvalidOperationException("Object has no scene.");

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !destroyed;
        }
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Switches the object on or off; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) Engine.OnHierarchyActiveChanged(this, now);
    }

    /// <summary>Adds a component of type T and, when the object is active, creates it at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public Component AddComponent(Component c)
    {
        if (c.owner != null) throw new InvalidOperationException("Component already attached.");
        c.owner = this;
        components.Add(c);
        Engine.OnComponentAdded(c);
        return c;
    }

    /// <summary>First component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>First T on this object or a descendant, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would allocate an enumerator.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys an object (with its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.Engine.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c?.owner == null || c.destroyed) return;
        c.owner.Engine.QueueDestroy(c);
    }

    /// <summary>Destroys an object and its children now (tools and tests; game code uses <see cref="Destroy(GameObject)"/>).</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.Engine.DestroyNow(obj);
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/>'s hierarchy under <paramref name="parent"/>. References
    /// that point inside the template point into the copy; others stay shared.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => TemplateCopier.Copy(template, parent, worldPositionStays);

    /// <summary>Copy of a component's object; returns the matching component on the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = TemplateCopier.Copy(template.GameObject, parent, false, out var map);
        return (T)map[template];
    }

    internal void OnParentChanged(bool wasActive)
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            scene?.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject.scene);
        }
        else
        {
            scene ??= Engine.SceneForNewObjects();
            scene.AddRoot(this);
        }
        bool now = ActiveInHierarchy;
        if (wasActive != now) Engine.OnHierarchyActiveChanged(this, now);
    }

    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(s);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public override string ToString() => Name;
}
