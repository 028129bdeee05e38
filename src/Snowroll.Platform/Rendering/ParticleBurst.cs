namespace Snowroll.Platform;

/// <summary>A burst of <see cref="Count"/> particles emitted at <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
