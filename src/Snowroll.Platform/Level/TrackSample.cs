using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// A point on the track's centre line: world position, rotation (Euler x = the slope's pitch in
/// degrees, positive downhill; Euler y = the heading) and distance along the track in world units.
/// </summary>
public readonly struct TrackSample
{
    public TrackSample(Vector3 position, float pitchDegrees, float yawDegrees, float distance)
    {
        Position = position;
        PitchDegrees = pitchDegrees;
        YawDegrees = yawDegrees;
        Distance = distance;
    }

    /// <summary>World position on the centre line.</summary>
    public Vector3 Position { get; }

    /// <summary>Downhill slope in degrees.</summary>
    public float PitchDegrees { get; }

    /// <summary>Heading in degrees (0 = +z, 90 = +x).</summary>
    public float YawDegrees { get; }

    /// <summary>Distance along the track from its start, world units.</summary>
    public float Distance { get; }

    /// <summary>The sample's rotation: pitch then heading, no roll.</summary>
    public Quaternion Rotation => Rotations.Euler(PitchDegrees, YawDegrees, 0f);

    /// <summary>Direction of travel (downhill along the track).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Level direction to the right of the track.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, YawDegrees, 0f));

    /// <summary>The ground's up direction at the centre line.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The point on the (flat, unbanked) cross-section <paramref name="lateral"/> units to the right.</summary>
    public Vector3 PointAt(float lateral) => Position + Right * lateral;
}
