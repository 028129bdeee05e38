using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The endless track's centre line, generated on demand from <see cref="LevelSettings"/> and its
/// seed: the slope's pitch drifts smoothly between the settings' bounds and the heading winds
/// slowly left and right around the start heading. Samples are kept from the oldest live segment
/// onward, so memory stays bounded however long the run. Distances are world units.
/// </summary>
public sealed class Track
{
    private readonly LevelSettings settings;
    private readonly float startYaw;
    private readonly float spacing;
    private readonly List<Vector3> points = new();
    private int firstIndex; // global index of points[0]

    public Track(LevelSettings settings, Vector3 origin, float startYawDegrees)
    {
        this.settings = settings;
        startYaw = startYawDegrees;
        spacing = MathF.Max(0.1f, settings.SampleSpacing);
        points.Add(origin);
    }

    /// <summary>Distance from the start of the oldest sample still kept.</summary>
    public float KeptFrom => firstIndex * spacing;

    /// <summary>Downhill pitch in degrees at a distance.</summary>
    public float PitchAt(float distance)
    {
        float w = Blend(distance);
        float n = 0.5f + 0.5f * SeededRandom.Noise(settings.Seed * 31 + 7, (distance - settings.StartStraightLength) / MathF.Max(1f, settings.SlopeWavelength));
        float noisy = settings.MinSlopeDegrees + (settings.MaxSlopeDegrees - settings.MinSlopeDegrees) * n;
        return settings.MinSlopeDegrees + (noisy - settings.MinSlopeDegrees) * w;
    }

    /// <summary>Heading in degrees at a distance (not wrapped).</summary>
    public float YawAt(float distance)
    {
        float w = Blend(distance);
        float n = SeededRandom.Noise(settings.Seed * 57 + 3, (distance - settings.StartStraightLength) / MathF.Max(1f, settings.WindingWavelength));
        return startYaw + settings.WindingDegrees * n * w;
    }

    // 0 over the straight start, easing to 1 over the next slope wavelength, so the track bends in gently.
    private float Blend(float distance)
    {
        float x = (distance - settings.StartStraightLength) / MathF.Max(1f, 0.5f * settings.SlopeWavelength);
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>The sample at a distance along the track (generated as needed).</summary>
    public TrackSample SampleAt(float distance)
    {
        distance = MathF.Max(distance, KeptFrom);
        float u = distance / spacing;
        int i = (int)MathF.Floor(u);
        EnsureIndex(i + 1);
        float f = u - i;
        var p = Vector3.Lerp(Point(i), Point(i + 1), f);
        return new TrackSample(p, PitchAt(distance), YawAt(distance), distance);
    }

    /// <summary>
    /// The nearest point of the centre line to <paramref name="position"/>, searched from
    /// <paramref name="hint"/> (a sample index kept by the caller between calls; start it at 0).
    /// </summary>
    public TrackSample Project(Vector3 position, ref int hint)
    {
        int i = Math.Max(hint, firstIndex);
        EnsureIndex(i + 1);
        float best = Vector3.DistanceSquared(Point(i), position);
        while (true)
        {
            EnsureIndex(i + 2);
            float next = Vector3.DistanceSquared(Point(i + 1), position);
            if (next >= best) break;
            best = next;
            i++;
        }
        while (i > firstIndex)
        {
            float prev = Vector3.DistanceSquared(Point(i - 1), position);
            if (prev >= best) break;
            best = prev;
            i--;
        }
        hint = i;
        // Refine on whichever neighbouring piece of the polyline is closer.
        float dist = RefineOn(i, position, out float dNext);
        if (i > firstIndex)
        {
            float dPrev = RefineOn(i - 1, position, out float dBack);
            if (dBack < dNext) dist = dPrev;
        }
        return SampleAt(dist);
    }

    private float RefineOn(int i, Vector3 position, out float distanceSquared)
    {
        var a = Point(i);
        var b = Point(i + 1);
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(position - a, ab) / MathF.Max(1e-8f, ab.LengthSquared()), 0f, 1f);
        distanceSquared = Vector3.DistanceSquared(a + ab * t, position);
        return (i + t) * spacing;
    }

    /// <summary>Forgets samples before <paramref name="distance"/>.</summary>
    public void TrimBefore(float distance)
    {
        int keep = (int)MathF.Floor(distance / spacing) - 1;
        int drop = Math.Min(keep - firstIndex, points.Count - 2);
        if (drop <= 0) return;
        points.RemoveRange(0, drop);
        firstIndex += drop;
    }

    private Vector3 Point(int globalIndex) => points[globalIndex - firstIndex];

    private void EnsureIndex(int globalIndex)
    {
        while (firstIndex + points.Count - 1 < globalIndex)
        {
            int i = firstIndex + points.Count - 1;
            float mid = (i + 0.5f) * spacing;
            var dir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(PitchAt(mid), YawAt(mid), 0f));
            points.Add(points[^1] + dir * spacing);
        }
    }
}
