using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The projection of an object (by default its own) onto the generated track: the nearest sample
/// of the centre line, with its rotation (Euler x = the slope's pitch there, y = the heading) and
/// its distance along the track. Read <see cref="CurrentSample"/> any time; it is recomputed when
/// the object has moved.
/// </summary>
public sealed class TrackProjection : Component
{
    /// <summary>The level generator whose track is used (found in the scene when not set).</summary>
    public EndlessLevelGenerator? Generator;

    /// <summary>The projected object; none means this component's own object.</summary>
    public Transform? Target;

    [NotCopied] private int hint;
    [NotCopied] private bool valid;
    [NotCopied] private Vector3 lastPosition;
    [NotCopied] private Track? lastTrack;
    [NotCopied] private TrackSample sample;

    /// <summary>The track sample nearest to the object.</summary>
    public TrackSample CurrentSample
    {
        get
        {
            Generator ??= Engine.FindFirstObjectByType<EndlessLevelGenerator>();
            if (Generator == null) return new TrackSample((Target ?? Transform).Position, 0f, 0f, 0f);
            var track = Generator.Track;
            var p = (Target ?? Transform).Position;
            if (!valid || p != lastPosition || track != lastTrack)
            {
                if (track != lastTrack) hint = 0;
                sample = track.Project(p, ref hint);
                lastPosition = p;
                lastTrack = track;
                valid = true;
            }
            return sample;
        }
    }

    /// <summary>Rotation of the current sample.</summary>
    public Quaternion Rotation => CurrentSample.Rotation;

    /// <summary>Distance along the track of the current sample, world units.</summary>
    public float Distance => CurrentSample.Distance;
}
