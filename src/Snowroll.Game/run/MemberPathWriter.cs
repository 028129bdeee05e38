using System.Globalization;
using System.Reflection;

namespace Snowroll.Game;

/// <summary>
/// Writes a value into a member of an object named by a dotted path: every segment is an
/// instance field or property (public or not, declared on the type or a base type, names
/// case-sensitive). Writing a property runs its setter. Members of a nested value-type member are
/// written back into their owner. The value is converted to the member's type where the
/// conversion is plain (numbers between numeric types, rounding half to even; anything to text).
/// </summary>
internal static class MemberPathWriter
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Writes <paramref name="value"/>; false with the reason when the path names no writable member.</summary>
    public static bool TryWrite(object target, string path, object? value, out string? error)
        => Write(target, path.Split('.'), 0, value, out error);

    private static bool Write(object owner, string[] segments, int index, object? value, out string? error)
    {
        string name = segments[index];
        var member = Find(owner.GetType(), name);
        if (member == null)
        {
            error = $"{owner.GetType().Name} has no member \"{name}\"";
            return false;
        }
        if (index == segments.Length - 1)
            return Set(owner, member, value, out error);

        object? child = Get(owner, member);
        if (child == null)
        {
            error = $"{owner.GetType().Name}.{name} is empty";
            return false;
        }
        if (!Write(child, segments, index + 1, value, out error)) return false;
        // A struct was changed in its boxed copy: put the copy back.
        return !child.GetType().IsValueType || Set(owner, member, child, out error);
    }

    private static MemberInfo? Find(Type type, string name)
    {
        for (Type? t = type; t != null; t = t.BaseType)
        {
            var property = t.GetProperty(name, Declared);
            if (property != null && property.GetIndexParameters().Length == 0) return property;
            var field = t.GetField(name, Declared);
            if (field != null) return field;
        }
        return null;
    }

    private static object? Get(object owner, MemberInfo member) => member switch
    {
        PropertyInfo p when p.GetMethod != null => p.GetValue(owner),
        FieldInfo f => f.GetValue(owner),
        _ => null,
    };

    private static bool Set(object owner, MemberInfo member, object? value, out string? error)
    {
        Type memberType;
        switch (member)
        {
            case PropertyInfo p when p.SetMethod != null:
                memberType = p.PropertyType;
                break;
            case FieldInfo f when !f.IsInitOnly:
                memberType = f.FieldType;
                break;
            default:
                error = $"{owner.GetType().Name}.{member.Name} cannot be written";
                return false;
        }
        if (!TryConvert(value, memberType, out object? converted))
        {
            error = $"{owner.GetType().Name}.{member.Name} ({memberType.Name}) cannot take {value ?? "no value"}";
            return false;
        }
        if (member is PropertyInfo property) property.SetValue(owner, converted);
        else ((FieldInfo)member).SetValue(owner, converted);
        error = null;
        return true;
    }

    private static bool TryConvert(object? value, Type to, out object? result)
    {
        result = value;
        if (value == null) return !to.IsValueType || Nullable.GetUnderlyingType(to) != null;
        if (to.IsInstanceOfType(value)) return true;
        Type target = Nullable.GetUnderlyingType(to) ?? to;
        if (target == typeof(string))
        {
            result = Convert.ToString(value, CultureInfo.InvariantCulture);
            return true;
        }
        if (value is IConvertible && (target.IsPrimitive || target == typeof(decimal)))
        {
            try
            {
                result = Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                return false;
            }
        }
        return false;
    }
}
