using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Snowroll.Platform;

/// <summary>
/// Calls by name (delayed calls, animation events): each (type, name) pair is looked up once, bound
/// to a compiled delegate and cached for the process, so a call costs a dictionary read and a
/// delegate call. The method is a parameterless instance method of that name on the type or one of
/// its bases, public or not; what it returns is dropped.
/// </summary>
internal static class NamedCalls
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<object>?> Bound = new();

    /// <summary>The call bound to <paramref name="name"/> on <paramref name="type"/>, or null when there is no such method.</summary>
    public static Action<object>? Find(Type type, string name) => Bound.GetOrAdd((type, name), static key =>
    {
        var method = FindMethod(key.Type, key.Name);
        if (method == null) return null;
        var target = Expression.Parameter(typeof(object), "target");
        var call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method);
        return Expression.Lambda<Action<object>>(call, target).Compile();
    });

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m != null && !m.ContainsGenericParameters) return m;
        }
        return null;
    }

    /// <summary>The line logged when a name does not resolve.</summary>
    public static string Unresolved(string what, Type type, string name) =>
        $"{what}: {type.Name} has no parameterless method named \"{name}\"; nothing is called";
}
