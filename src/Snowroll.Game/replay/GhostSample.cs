namespace Snowroll.Game;

/// <summary>
/// Where the ball was at one moment of a run, in the track's own terms so it can be laid on any
/// level: game seconds since the release, distance along the track, offset to the right of the
/// centre line and above it (world units), and the ball's size.
/// </summary>
public readonly record struct GhostSample(float Time, float Distance, float Lateral, float Height, float Size);
