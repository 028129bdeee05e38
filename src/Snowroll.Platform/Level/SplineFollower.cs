using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Moves its object along a path of points while <see cref="Follow"/> is on, at <see cref="Speed"/>
/// world units per second of scaled time. The points are offsets from where the object stood when
/// it started (or was placed on a level segment), in that starting rotation's frame, so a path
/// authored on a template works wherever a copy is placed.
/// </summary>
public sealed class SplineFollower : Behaviour, ISegmentPlacedHandler
{
    /// <summary>What happens at the end of the path.</summary>
    public enum EndMode { Stop, Loop, PingPong }

    /// <summary>The follow switch: the object moves only while it is on.</summary>
    public bool Follow;

    /// <summary>Path points, offsets from the start pose; the first is usually (0, 0, 0).</summary>
    public List<Vector3> Points = new();

    /// <summary>Speed along the path, world units per second.</summary>
    public float Speed = 5f;

    /// <summary>End of path behaviour.</summary>
    public EndMode End = EndMode.PingPong;

    /// <summary>Turn the object to face along the path.</summary>
    public bool FaceAlongPath;

    [NotCopied] private Vector3 startPosition;
    [NotCopied] private Quaternion startRotation = Quaternion.Identity;
    [NotCopied] private bool startFollow;
    [NotCopied] private bool anchored;
    [NotCopied] private float travelled;
    [NotCopied] private int direction = 1;

    /// <summary>Distance travelled along the path, world units.</summary>
    public float Travelled => travelled;

    protected internal override void Awake()
    {
        startFollow = Follow;
        Anchor();
    }

    /// <summary>Placed on a new segment: start again from the new pose, with the template's follow switch.</summary>
    public void OnPlacedOnSegment(LevelSegment segment)
    {
        Follow = startFollow;
        Anchor();
    }

    private void Anchor()
    {
        startPosition = Transform.LocalPosition;
        startRotation = Transform.LocalRotation;
        travelled = 0f;
        direction = 1;
        anchored = true;
    }

    protected internal override void Update()
    {
        if (!Follow || Points.Count < 2 || !anchored) return;
        float length = PathLength();
        if (length <= 1e-5f) return;
        travelled += Speed * Time.DeltaTime * direction;
        switch (End)
        {
            case EndMode.Stop: travelled = Math.Clamp(travelled, 0f, length); break;
            case EndMode.Loop: travelled = ((travelled % length) + length) % length; break;
            default:
                if (travelled > length) { travelled = 2f * length - travelled; direction = -1; }
                if (travelled < 0f) { travelled = -travelled; direction = 1; }
                travelled = Math.Clamp(travelled, 0f, length);
                break;
        }
        var (point, tangent) = PointAt(travelled);
        Transform.LocalPosition = startPosition + Vector3.Transform(point, startRotation);
        if (FaceAlongPath && tangent.LengthSquared() > 1e-10f)
            Transform.LocalRotation = startRotation * Rotations.LookRotation(tangent * direction);
    }

    private float PathLength()
    {
        float sum = 0f;
        for (int i = 1; i < Points.Count; i++) sum += Vector3.Distance(Points[i - 1], Points[i]);
        return sum;
    }

    private (Vector3 Point, Vector3 Tangent) PointAt(float distance)
    {
        for (int i = 1; i < Points.Count; i++)
        {
            var a = Points[i - 1];
            var b = Points[i];
            float piece = Vector3.Distance(a, b);
            if (distance <= piece || i == Points.Count - 1)
                return (Vector3.Lerp(a, b, piece > 0 ? Math.Clamp(distance / piece, 0f, 1f) : 0f), b - a);
            distance -= piece;
        }
        return (Points[^1], Vector3.Zero);
    }
}
