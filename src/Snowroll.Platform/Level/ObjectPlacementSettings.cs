namespace Snowroll.Platform;

/// <summary>
/// Shared settings for how an object is laid on a level segment: whether it takes the track's
/// rotation at its slot (pitch and heading), sits on the ground, and how high above it.
/// One instance is shared by every object that carries a <see cref="SegmentObjectSettings"/> with it.
/// </summary>
public sealed class ObjectPlacementSettings
{
    /// <summary>Turn with the track's heading at the slot.</summary>
    public bool FollowTrackHeading = true;

    /// <summary>Tilt with the slope's pitch at the slot.</summary>
    public bool FollowTrackPitch = true;

    /// <summary>Place on the ground surface at the slot (else at the given height over the centre line's level).</summary>
    public bool SnapToGround = true;

    /// <summary>Height above the ground, world units, along the ground's up when pitched.</summary>
    public float HeightOffset;
}
