namespace Snowroll.Platform;

/// <summary>A declared animator parameter and its starting value (bools and triggers: 1 for true/set).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
