using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Fills each new segment of the slope from the level's content: rows of one to a few obstacles,
/// mostly things the expected ball can smash and now and then one it cannot yet against an edge,
/// with a lane beside it wide enough for the ball; now and then a sled crosses the slope, or a
/// crevasse cuts into it from one edge. Segments are built in order, so the last too-big obstacle
/// is carried from one to the next.
/// </summary>
public sealed class ObstaclePlacement
{
    /// <summary>One kind's template (an inactive finished obstacle) and its content.</summary>
    public readonly record struct Kind(GameObject Template, ObstacleKindContent Content);

    private readonly LevelContent level;
    private readonly Kind[] kinds; // an array: walked every row, its loops allocate nothing
    private readonly GameObject sled;
    private readonly GameObject crevasse;
    private readonly float crevasseLength;

    // The last too-big obstacle: where it stood, on which side, how big.
    private float lastDistance = float.NegativeInfinity;
    private bool lastFromLeft;
    private float lastSize;

    /// <param name="sled">The moving sled's holder (the obstacle is its first child).</param>
    /// <param name="crevasse">The crevasse, lying across the track from the left edge, <paramref name="crevasseLength"/> long.</param>
    public ObstaclePlacement(LevelContent level, IReadOnlyList<Kind> kinds, GameObject sled, GameObject crevasse, float crevasseLength)
    {
        this.level = level;
        this.kinds = kinds.ToArray();
        this.sled = sled;
        this.crevasse = crevasse;
        this.crevasseLength = crevasseLength;
    }

    /// <summary>The ball size a player typically has at <paramref name="distance"/>; the obstacles' sizes are graded on it.</summary>
    public float ExpectedBallSize(float distance) => level.ExpectedBall.At(distance);

    /// <summary>Has the level fill its pools with copies of every kind, in its share by weight of <paramref name="copies"/>, so placing them mid-run makes none.</summary>
    public void Prewarm(EndlessLevelGenerator generator, int copies)
    {
        float total = 0f;
        foreach (var k in kinds) total += k.Content.Weight;
        foreach (var k in kinds) generator.Prewarm(k.Template, (int)MathF.Ceiling(copies * k.Content.Weight / total));
        // At most one sled and one crevasse a segment: a copy for every segment that can be alive.
        generator.Prewarm(sled, generator.MostSegmentsLive);
        generator.Prewarm(crevasse, generator.MostSegmentsLive);
    }

    public void Fill(LevelSegment segment)
    {
        var o = level.Obstacles;
        var t = level.TooBig;
        var random = segment.Random;
        float half = segment.Generator.Settings.Width * 0.5f;
        for (float along = o.FirstRow; along < segment.Length; along += random.Range(o.RowSpacing.Min, o.RowSpacing.Max))
        {
            float distance = segment.StartDistance + along;
            if (distance < o.Start) continue;
            float expected = ExpectedBallSize(distance);
            float gap = distance - lastDistance;
            float squeeze = MathF.Max(t.LeastSqueeze, 1f - distance / t.SqueezeOver);
            bool bigRow = distance > t.From && gap > (t.Spacing + t.SpacingPerSize * expected) * squeeze && random.Value() < t.Chance;
            bool fromLeft = gap < (t.SameSideWithin + t.SameSidePerSize * expected) * squeeze ? lastFromLeft : random.Value() < 0.5f;
            if (bigRow) (lastDistance, lastFromLeft) = (distance, fromLeft);
            float lateral = -half + random.Range(o.FromEdge.Min, o.FromEdge.Max);
            int count = random.Range(o.PerRow.Min, o.PerRow.Max + 1);
            for (int k = 0; k < count; k++)
            {
                bool tooBig = bigRow && k == 0;
                var kind = Pick(random, tooBig);
                tooBig &= kind.Content.CanBeTooBig;
                float size = expected * (tooBig ? random.Range(t.Size.Min, t.Size.Max) : random.Range(o.Size.Min, o.Size.Max));
                // Capped so that the lane beside it still fits on the track.
                if (tooBig) size = MathF.Min(size, (2f * half - expected - t.LaneMargin - t.Lane * squeeze) / kind.Content.Footprint);
                if (tooBig) lastSize = size;
                float width = kind.Content.Footprint * size;
                float at = lateral + width * 0.5f;
                if (at + width * 0.5f > half - o.FarEdgeMargin) break;
                float placedAt = fromLeft ? at : -at;
                Place(segment, kind.Template, along + random.Range(-o.AlongJitter, o.AlongJitter), placedAt, random.Range(0f, 360f), size,
                    kind.Content.Coins);
                lateral = at + width * 0.5f + (tooBig ? expected + t.Lane * squeeze : random.Range(o.Gap.Min, o.Gap.Max));
            }
        }
        PlaceSled(segment, random);
        PlaceCrevasse(segment, random, half);
    }

    private void PlaceSled(LevelSegment segment, SeededRandom random)
    {
        var s = level.Hazards.Sled;
        if (segment.StartDistance > s.From && random.Value() < s.Chance)
            Place(segment, sled, random.Range(s.Along.Min, s.Along.Max), 0f, 0f,
                MathF.Min(s.LargestSize, ExpectedBallSize(segment.StartDistance) * s.SizeOfBall), s.Coins, moving: true);
    }

    /// <summary>Just before a too-big obstacle in this segment, on its side, running in from the edge, so it lies in plain view in front of it.</summary>
    private void PlaceCrevasse(LevelSegment segment, SeededRandom random, float half)
    {
        var c = level.Hazards.Crevasse;
        float before = lastDistance - segment.StartDistance - c.BeforeSizeShare * lastSize - c.Clearance;
        if (segment.StartDistance > c.From && lastDistance >= segment.StartDistance && before > c.MinRoom && random.Value() < c.Chance)
        {
            float side = lastFromLeft ? -1f : 1f;
            var copy = segment.Place(crevasse, before, side * (half - crevasseLength / 2f), side > 0 ? 180f : 0f);
            copy.Transform.LocalScale = new Vector3(1f, 1f, random.Range(c.WidthScale.Min, c.WidthScale.Max));
        }
    }

    private Kind Pick(SeededRandom random, bool tooBig)
    {
        float total = 0f;
        foreach (var k in kinds) if (!tooBig || k.Content.CanBeTooBig) total += k.Content.Weight;
        float pick = random.Range(0f, total);
        foreach (var k in kinds)
        {
            if (tooBig && !k.Content.CanBeTooBig) continue;
            pick -= k.Content.Weight;
            if (pick <= 0f) return k;
        }
        return kinds[^1];
    }

    /// <summary>Places a copy sized <paramref name="size"/>, its reward and effect offset following the size.</summary>
    private static void Place(LevelSegment segment, GameObject template, float along, float lateral, float yaw, float size, CoinValue coins,
        bool moving = false)
    {
        var copy = segment.Place(template, along, lateral, yaw);
        var root = moving ? copy.Transform.GetChild(0) : copy.Transform;
        root.LocalScale = new Vector3(size);
        var obstacle = root.GameObject.GetComponent<Obstacle>()!;
        obstacle.m_reward = coins.For(size);
        obstacle.m_effectPositionOffset = new Vector3(0f, 0.4f * size, 0f);
    }
}
