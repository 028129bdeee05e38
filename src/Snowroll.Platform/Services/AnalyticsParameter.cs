/*
 * Holds a value of one of seven types in a struct by widening it into one of three slots, with a
 * type tag saying which slot counts. Each public constructor fixes the tag and leaves the unused
 * slots at 0 or null; Value uses the tag to narrow the slot back to the type passed in. Equality
 * and hashing can therefore compare the slots directly, without boxing.
 */
using System.Globalization;

namespace Snowroll.Platform;

/// <summary>One named, typed parameter of an analytics event.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    private readonly double number;
    private readonly long integer;
    private readonly string? text;

    private AnalyticsParameter(string name, AnalyticsValueType type, long integer, double number, string? text)
    {
        Name = name;
        Type = type;
        this.integer = integer;
        this.number = number;
        this.text = text;
    }

    public AnalyticsParameter(string name, ushort value) : this(name, AnalyticsValueType.UInt16, value, 0, null) { }
    public AnalyticsParameter(string name, int value) : this(name, AnalyticsValueType.Int32, value, 0, null) { }
    public AnalyticsParameter(string name, long value) : this(name, AnalyticsValueType.Int64, value, 0, null) { }
    /// <summary>
    /// Widening to double is exact, so Value's cast back returns the same float, though NumberValue
    /// shows 0.1f as about 0.100000001.
    /// </summary>
    public AnalyticsParameter(string name, float value) : this(name, AnalyticsValueType.Float32, 0, value, null) { }
    public AnalyticsParameter(string name, double value) : this(name, AnalyticsValueType.Float64, 0, value, null) { }
    public AnalyticsParameter(string name, bool value) : this(name, AnalyticsValueType.Bool, value ? 1 : 0, 0, null) { }
    /// <summary>
    /// Null text is stored as empty, so the two compare equal.
    /// </summary>
    public AnalyticsParameter(string name, string value) : this(name, AnalyticsValueType.Text, 0, 0, value ?? "") { }

    public string Name { get; }

    /// <summary>
    /// A default struct skips the constructors and reads as UInt16, the enum's first member, with
    /// value 0 and a null Name.
    /// </summary>
    public AnalyticsValueType Type { get; }

    /// <summary>The value, boxed as its own type (ushort, int, long, float, double, bool or string).</summary>
    public object Value => Type switch
    {
        AnalyticsValueType.UInt16 => (ushort)integer,
        AnalyticsValueType.Int32 => (int)integer,
        AnalyticsValueType.Int64 => integer,
        AnalyticsValueType.Float32 => (float)number,
        AnalyticsValueType.Float64 => number,
        AnalyticsValueType.Bool => integer != 0,
        _ => text ?? "",
    };

    /// <summary>Integer types and bools as a long (0 for the others).</summary>
    public long IntegerValue => integer;

    /// <summary>Float types as a double (0 for the others).</summary>
    public double NumberValue => number;

    /// <summary>The text of a text parameter (null for the others).</summary>
    public string? TextValue => text;

    /// <summary>
    /// Type counts, so an int 5 and a long 5 differ although both store 5. Equals on the double,
    /// unlike ==, matches NaN with NaN, which keeps a NaN parameter equal to its own copy.
    /// </summary>
    public bool Equals(AnalyticsParameter other)
        => Name == other.Name && Type == other.Type && integer == other.integer
           && number.Equals(other.number) && text == other.text;

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(Name, Type, integer, number, text);

    public static bool operator ==(AnalyticsParameter a, AnalyticsParameter b) => a.Equals(b);

    public static bool operator !=(AnalyticsParameter a, AnalyticsParameter b) => !a.Equals(b);

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine: a float 1.5 named "speed"
    /// gives "speed=1.5".
    /// </summary>
    public override string ToString() => $"{Name}={Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
