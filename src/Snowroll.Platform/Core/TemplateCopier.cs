/*
 * Copies an object tree in two passes that share one map from source to copy. CopyObject first
 * builds the objects and attaches blank components, recording each pair; CopyFields then fills the
 * fields, which has to wait because a field may refer to something created later in the walk. Both
 * passes run between the engine's SuspendCreation and ResumeCreation, since components are
 * attached while their fields still hold initial values.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Snowroll.Platform;

/// <summary>
/// Deep copies of object hierarchies. Every field of every component is copied; references to
/// objects, transforms and components inside the template are remapped to their copies; lists
/// and arrays are copied with their elements remapped; event-list listeners bound to a method
/// of a template component are rebound to the copy. Everything else (materials, meshes, other
/// scene objects) stays shared. Fields marked <see cref="NotCopiedAttribute"/> keep the
/// value the new component starts with.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Reflection walks a type's fields once; later copies of the same type reuse the array.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject template, Transform? parent, bool worldPositionStays)
        => Copy(template, parent, worldPositionStays, out _);

    public static GameObject Copy(GameObject template, Transform? parent, bool worldPositionStays,
        out Dictionary<object, object> map)
    {
        var engine = template.Engine;
        // Keys compare by identity, so two components that consider themselves equal still get
        // separate copies.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        engine.SuspendCreation();
        GameObject root;
        try
        {
            root = CopyObject(engine, template, parent, map, pairs);
            // Only position and rotation are matched in the world; the scale stays the template's
            // local scale, so a scaled parent still changes the copy's size.
            if (worldPositionStays)
                root.Transform.SetPositionAndRotation(template.Transform.Position, template.Transform.Rotation);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
        }
        finally
        {
            // Runs even when a copy throws, so that the engine is not left suspended.
            engine.ResumeCreation();
        }
        return root;
    }

    private static GameObject CopyObject(Engine engine, GameObject src, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(engine, src.Name, parent) { Layer = src.Layer };
        // SetActive would report the change to the engine; here the switch is only recorded,
        // before any component is attached.
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            // A destroyed component gets no map entry, so the attach loop below passes over it
            // too.
            if (c.IsDestroyed) continue;
            // Accepts a non-public constructor, but the component type must have one without
            // parameters.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CopyObject(engine, child.GameObject, dst.Transform, map, pairs);
        // Components are attached after the children exist, in the template's order.
        foreach (var c in src.components)
            if (map.TryGetValue(c, out var copy)) dst.AddComponent((Component)copy);
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.GetValue(to), map));
        if (from is Behaviour fb && to is Behaviour tb) tb.Enabled = fb.Enabled;
    }

    /// <summary>
    /// Takes the template's value and, in fresh, what the new component's constructor put in the
    /// same field. Only event lists use fresh: they are refilled in place, so anything the
    /// constructor built around that instance stays connected.
    /// </summary>
    private static object? CopyValue(object? value, object? fresh, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                // A reference missing from the map points outside the template and is kept as it
                // is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case EventList ev:
                var e = fresh as EventList ?? new EventList();
                // Listeners added by the constructor are dropped first; otherwise they would be
                // called twice, once from there and once from the template's list.
                e.RemoveAllListeners();
                foreach (var l in ev.Listeners) e.AddListener((Action)Rebind(l, map));
                return e;
            case Delegate d:
                return Rebind(d, map);
            case string:
                return value;
            case Array arr:
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyElement(arr.GetValue(i), map), i);
                return copy;
            // Matches List<T> itself only. Other collections, such as dictionaries and sets, reach
            // the default case and are shared with the template.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var l2 = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) l2.Add(CopyElement(item, map));
                return l2;
            default:
                if (value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(EventList<>))
                    return CopyGenericEventList(value, fresh, map);
                return value;
        }
    }

    /// <summary>
    /// Goes one level deep: an element that is itself a list or a delegate is passed on unchanged,
    /// not copied or rebound.
    /// </summary>
    private static object? CopyElement(object? item, Dictionary<object, object> map)
        => item is GameObject or Transform or Component && map.TryGetValue(item, out var m) ? m : item;

    /// <summary>
    /// Does the same as the EventList case, but by reflection, because the listener's argument type
    /// is known only at run time.
    /// </summary>
    private static object CopyGenericEventList(object value, object? fresh, Dictionary<object, object> map)
    {
        var type = value.GetType();
        var target = fresh ?? Activator.CreateInstance(type)!;
        type.GetMethod("RemoveAllListeners")!.Invoke(target, null);
        var add = type.GetMethod("AddListener")!;
        foreach (var l in (IEnumerable)type.GetProperty("Listeners")!.GetValue(value)!)
            add.Invoke(target, new object[] { Rebind((Delegate)l, map) });
        return target;
    }

    /// <summary>
    /// Example: a listener bound to a method of template component A becomes the same method on A's
    /// copy. Static methods have no target, and a lambda that captured local variables targets a
    /// closure object absent from the map, so both are returned unchanged.
    /// </summary>
    private static Delegate Rebind(Delegate d, Dictionary<object, object> map)
    {
        if (d.Target != null && map.TryGetValue(d.Target, out var newTarget))
            return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
        return d;
    }

    /// <summary>
    /// Climbs the bases one type at a time because reflection does not return a base type's private
    /// fields when asked for a derived type. It stops before Component, whose own fields, such as
    /// the owner, belong to the individual instance and are set when it is attached.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotCopiedAttribute), false)) list.Add(f);
        return list.ToArray();
    });
}
