namespace Snowroll.Platform;

/// <summary>One test a transition needs: a parameter compared by <see cref="Mode"/>.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
