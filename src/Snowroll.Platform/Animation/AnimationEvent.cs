namespace Snowroll.Platform;

/// <summary>
/// A clip event: at <see cref="Time"/> seconds of clip time the animator calls the parameterless
/// method <see cref="FunctionName"/> on every component of its object that has one.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName);
