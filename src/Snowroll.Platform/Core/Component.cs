namespace Snowroll.Platform;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Lifecycle callbacks are
/// protected virtuals; the engine calls only the ones a type overrides (looked up once per type).
/// Fields marked <see cref="NotCopiedAttribute"/> are not copied by <see cref="GameObject.Instantiate"/>.
/// </summary>
public abstract class Component
{
    internal GameObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal long creationOrder;
    internal PhaseSlots phaseSlots;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>The engine this component runs in.</summary>
    public Engine Engine => GameObject.Engine;

    /// <summary>Whether the component takes part in per-frame callbacks; plain components always do.</summary>
    public virtual bool IsActiveAndEnabled => owner is { ActiveInHierarchy: true } && !destroyed;

    /// <summary>At creation: once, when its object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the component's first per-frame call.</summary>
    protected internal virtual void Start() { }
    /// <summary>Each frame, on scaled time.</summary>
    protected internal virtual void Update() { }
    /// <summary>Each physics step, before the world steps. <see cref="Time.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>After the frame's updates, sequences, delayed calls and animation.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// The engine layer's own clean-up at destruction, whether or not the component was ever
    /// created: what was made ahead for it (the physics of a pooled copy never switched on) is let go of.
    /// </summary>
    internal virtual void Release() { }

    /// <summary>Component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>First T on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on this object and below it, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Time of the engine this component runs in.</summary>
    protected TimeState Time => Engine.Time;

    public override string ToString() => $"{GetType().Name} ({owner?.Name})";
}
