namespace Snowroll.Platform;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes (value units per
/// time unit) on either side. An infinite tangent makes the segment on that side a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
