namespace Snowroll.Platform;

/// <summary>
/// Marks a component field that a template copy leaves at the new component's initial value
/// (working state, engine handles, caches).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
