/*
 * Drives the endless level without a window and checks that the ball stays on a track that is
 * built ahead and removed behind. The long test steers for three simulated minutes and checks
 * ground, slope, speed and object counts as it goes. RunHash boils a run down to one number, so
 * that two runs can be compared exactly. The remaining tests sample Track directly, for its bounds
 * and for projecting a point back onto it.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Level;

public class EndlessLevelTests
{
    [Fact]
    public void Ball_rolls_down_the_generated_track_for_three_minutes()
    {
        using var run = new LevelRun(seed: 7);
        var world = run.Engine.Services.Get<PhysicsWorld>();
        // The ball starts in the air; measuring begins only once it has landed.
        run.Host.RunUntil(() => run.Controller.IsGrounded, 120);
        Assert.True(run.Controller.IsGrounded, "never landed");
        // 10800 frames, which is three minutes at 60 frames a second.
        int frames = 3 * 60 * 60;
        int maxObjects = 0, objectsAfterWarmUp = 0;
        float worstPitch = 0f, minSpeed = float.MaxValue, maxSpeed = 0f, worstLateral = 0f;
        bool sawDirt = false, sawSnow = false;
        for (int frame = 0; frame < frames; frame++)
        {
            // Vary the speed through the game's range and steer gently from side to side.
            run.Controller.Speed = 20f + 10f * (0.5f + 0.5f * MathF.Sin(frame / 600f));
            // Sways round the centre, drawn back toward it as it drifts, so it never brushes an edge wall.
            var here = run.Projection.CurrentSample;
            // Sideways distance from the centre as a share of the half width: 0 in the middle, 1
            // at the right edge, −1 at the left.
            float drift = Vector3.Dot(run.Ball.Transform.Position - here.Position, here.Right) / (run.Settings.Width / 2f);
            // Halfway to the right edge, drift 0.5 takes off 0.15, which just cancels the sway at
            // its strongest. Further out the pull back wins.
            run.Input.Horizontal = 0.15f * MathF.Cos(frame / 170f) - 0.3f * drift;
            run.Host.RunFrame();

            Assert.True(run.Controller.IsGrounded, $"lost ground at frame {frame}, ball {run.Ball.Transform.Position}");
            // Read again, because the frame has moved both the ball and its projection.
            var sample = run.Projection.CurrentSample;
            var offset = run.Ball.Transform.Position - sample.Position;
            float lateral = Vector3.Dot(offset, sample.Right);
            worstLateral = MathF.Max(worstLateral, MathF.Abs(lateral));
            Assert.True(MathF.Abs(lateral) < run.Settings.Width / 2f, $"off the track at frame {frame}: {lateral}");

            // The angle between the ground normal and straight up is the slope. The clamp matters
            // because rounding can put Y just above 1, where Acos gives NaN and the comparisons
            // after it would mean nothing.
            float slope = MathF.Acos(Math.Clamp(run.Controller.GroundNormal.Y, -1f, 1f)) * Rotations.Rad2Deg;
            float pitch = run.Projection.CurrentSample.PitchDegrees;
            float euler = run.Projection.Rotation.ToEulerX();
            Assert.True(MathF.Abs(pitch - euler) < 0.01f, $"euler x {euler} vs pitch {pitch}");
            worstPitch = MathF.Max(worstPitch, MathF.Abs(slope - pitch));

            float speed = run.Controller.Body!.Velocity.Length();
            // The first 61 frames are left out, so the ball can reach its set speed after landing.
            if (frame > 60) { minSpeed = MathF.Min(minSpeed, speed); maxSpeed = MathF.Max(maxSpeed, speed); }

            // One segment less than the setting is allowed, since the ball uses up ground before
            // the next segment is added.
            Assert.True(run.Generator.BuiltUpTo - sample.Distance >= (run.Settings.SegmentsAhead - 1) * run.Settings.SegmentLength,
                $"no ground ahead at frame {frame}");
            int layer = run.Controller.GroundCollider!.GameObject.Layer;
            sawDirt |= layer == LevelRun.DirtLayer;
            sawSnow |= layer == LevelRun.SnowLayer;
            // Baseline after 30 seconds. The peak from then on must equal it, so any lasting
            // growth in objects fails the test.
            if (frame == 1800) objectsAfterWarmUp = run.Engine.LiveObjectCount;
            if (frame > 1800) maxObjects = Math.Max(maxObjects, run.Engine.LiveObjectCount);
        }
        Assert.True(worstPitch < 1f, $"projection pitch off the slope by {worstPitch}°");
        // The set speed runs from 20 to 30. Snow and dirt of a segment are one physics surface, so only
        // the seam between two segments can take a step's speed down, by a few percent at most (under
        // 4 % with the repeatable solver, the same in every process).
        Assert.InRange(minSpeed, 19f, 31f);
        Assert.InRange(maxSpeed, 19f, 31f);
        Console.WriteLine($"speed {minSpeed:0.00}..{maxSpeed:0.00}, pitch error {worstPitch:0.000}°, widest {worstLateral:0.0}, objects {maxObjects}");
        // 3600 units: three minutes at 20 units a second, the lowest set speed.
        Assert.True(run.Projection.Distance > 3 * 60 * 20, $"only {run.Projection.Distance} units down");
        Assert.True(sawDirt && sawSnow);
        Assert.Equal(objectsAfterWarmUp, maxObjects);
        Assert.True(run.Generator.SegmentObjectCount <= run.Settings.SegmentsAhead + run.Settings.SegmentsBehind + 2);
        Assert.True(world.ColliderCount < 200);
    }

    /// <summary>
    /// Folds the raw bits of each coordinate in every frame into a running hash, so the order
    /// counts and even a difference in the last bit changes the result. The multiplication is meant
    /// to wrap round.
    /// </summary>
    private static ulong RunHash(int seed, int frames)
    {
        using var run = new LevelRun(seed);
        ulong hash = 1469598103934665603UL;
        for (int i = 0; i < frames; i++)
        {
            // Depends on the frame number alone, so two runs can differ only through the seed or
            // through something unrepeatable in the simulation.
            run.Input.Horizontal = 0.4f * MathF.Sin(i / 90f);
            run.Host.RunFrame();
            var p = run.Ball.Transform.Position;
            foreach (var v in new[] { p.X, p.Y, p.Z })
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        ulong a = RunHash(42, 3000), b = RunHash(42, 3000), c = RunHash(43, 3000);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    public void Track_keeps_its_slope_within_bounds_and_winds_both_ways(int seed)
    {
        var track = new Track(new LevelSettings { Seed = seed }, Vector3.Zero, 0f);
        // The pitch limits start beyond the expected range, so the first sample replaces them. Yaw
        // starts at 0 because the track must swing to both sides of it.
        float minPitch = 90, maxPitch = 0, minYaw = 0, maxYaw = 0;
        for (float d = 0; d < 20000; d += 5)
        {
            var s = track.SampleAt(d);
            minPitch = MathF.Min(minPitch, s.PitchDegrees);
            maxPitch = MathF.Max(maxPitch, s.PitchDegrees);
            minYaw = MathF.Min(minYaw, s.YawDegrees);
            maxYaw = MathF.Max(maxYaw, s.YawDegrees);
            // Drops the track more than 100 units behind, as a real run would. This works because
            // the samples are taken strictly forward.
            track.TrimBefore(d - 100);
        }
        // Narrow ranges at both ends: the pitch must stay between 10 and 20 degrees and also come
        // within 2 degrees of each limit.
        Assert.InRange(minPitch, 10f, 12f);
        Assert.InRange(maxPitch, 18f, 20f);
        Assert.True(minYaw < -8f && maxYaw > 8f, $"yaw {minYaw}..{maxYaw}");
    }

    [Fact]
    public void Projection_finds_the_nearest_sample_with_its_rotation_and_distance()
    {
        var track = new Track(new LevelSettings { Seed = 3 }, Vector3.Zero, 0f);
        // Passed by reference so that one projection can tell the next where to search. Starting
        // at 0, it gives no help here and the search has to find its own way to 523.5.
        int hint = 0;
        var s = track.SampleAt(523.5f);
        // Moved only along the sample's right and up, across the direction of travel, so the
        // nearest point on the track stays at about the same distance.
        var probe = s.Position + s.Right * 6f + s.Up * 2f;
        var p = track.Project(probe, ref hint);
        Assert.Equal(523.5f, p.Distance, 0);
        Assert.Equal(s.PitchDegrees, p.PitchDegrees, 1);
        Assert.Equal(s.YawDegrees, p.YawDegrees, 1);
        var euler = Rotations.ToEuler(p.Rotation);
        Assert.Equal(p.PitchDegrees, euler.X, 2);
    }
}

internal static class RotationTestExtensions
{
    /// <summary>
    /// Positive means downhill: a turn of 30 degrees about X tips the forward axis downward. That
    /// is why it can be compared directly with PitchDegrees.
    /// </summary>
    public static float ToEulerX(this Quaternion q) => Rotations.ToEuler(q).X;
}
