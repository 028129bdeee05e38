/*
 * Decides which content values are accepted once the JSON has become records, with one check
 * method for each of the level, camera, ball and pools. Each passes values to the given
 * ContentChecks with their path in the file and the range they must keep, so a complaint can point
 * at the exact entry. The methods return nothing and change no content; a fault found directly
 * here is thrown and ends the check. Some limits are themselves content values, so those are
 * checked before the values they bound.
 */
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>What each content file's values must be for a level that can be built and played.</summary>
public static partial class SceneContentLoader
{
    /// <summary>Bound on distances and lengths: far past any run, short of where float steps grow coarse.</summary>
    private const float FarAway = 100_000f;
    /// <summary>Bound on sizes and their multipliers.</summary>
    private const float Huge = 1_000f;

    /// <summary>
    /// Track comes first because its length and width cap later values. With a segmentLength of
    /// 200, obstacles.firstRow, obstacles.alongJitter, hazards.sled.along and
    /// hazards.crevasse.minRoom may reach 200 and no further.
    /// </summary>
    private static void CheckLevel(ContentChecks c, LevelContent l)
    {
        c.Within("track.segmentLength", l.Track.SegmentLength, 10f, 1_000f);
        c.Within("track.width", l.Track.Width, 10f, 200f);
        c.Band("track.slopeDegrees", l.Track.SlopeDegrees, 0f, 60f);
        // Zero is allowed for both multipliers: the rate is max(0, power × snow − 1), so a
        // multiplier of 0 gives max(0, −1) = 0 and the ball keeps its size on that ground.
        c.Within("ground.snowMultiplier", l.Ground.SnowMultiplier, 0f, Huge);
        c.Within("ground.dirtMultiplier", l.Ground.DirtMultiplier, 0f, Huge);

        var d = l.Dirt;
        c.Within("dirt.snowOnlyStart", d.SnowOnlyStart, 0f, FarAway);
        c.Within("dirt.fadeIn", d.FadeIn, 0.001f, FarAway);
        c.Within("dirt.coverageStart", d.CoverageStart, 0f, 1f);
        c.Within("dirt.coveragePerUnit", d.CoveragePerUnit, 0f, 1f);
        c.Within("dirt.coverageMax", d.CoverageMax, 0f, 1f);
        c.Within("dirt.patchSize", d.PatchSize, 0.1f, FarAway);
        c.Within("dirt.fraySize", d.FraySize, 0.1f, FarAway);
        c.Within("dirt.fray", d.Fray, 0f, 1f);

        var e = l.ExpectedBall;
        c.Within("expectedBall.startSize", e.StartSize, 0.01f, Huge);
        c.Within("expectedBall.growsFrom", e.GrowsFrom, 0f, FarAway);
        c.Within("expectedBall.growthPerUnit", e.GrowthPerUnit, 0f, 10f);
        // The lower bound is startSize because ExpectedBallContent.At clamps between the two, and
        // Math.Clamp throws when its minimum exceeds its maximum. Equal values are usable and give
        // one constant size.
        c.Within("expectedBall.topSize", e.TopSize, e.StartSize, Huge);

        var o = l.Obstacles;
        c.Within("obstacles.start", o.Start, 0f, FarAway);
        c.Within("obstacles.firstRow", o.FirstRow, 0f, l.Track.SegmentLength);
        // A row spacing of nothing would fill a segment with rows for ever.
        c.Band("obstacles.rowSpacing", o.RowSpacing, 0.5f, FarAway);
        // Together with the spacing floor this bounds the work per segment: 1,000 units at 0.5
        // apart is about 2,000 rows, at 20 tries each about 40,000 obstacles.
        c.Band("obstacles.perRow", o.PerRow, 0, 20);
        c.Within("obstacles.alongJitter", o.AlongJitter, 0f, l.Track.SegmentLength);
        c.Band("obstacles.fromEdge", o.FromEdge, 0f, l.Track.Width);
        c.Band("obstacles.gap", o.Gap, 0f, l.Track.Width);
        c.Within("obstacles.farEdgeMargin", o.FarEdgeMargin, 0f, l.Track.Width);
        c.Band("obstacles.size", o.Size, 0.01f, Huge);
        // The loop below would pass an empty list without a word, leaving rows with nothing to
        // draw from.
        if (o.Kinds.Count == 0) throw c.Fault("obstacles.kinds", "must name at least one kind");
        // Names are compared without regard to case, so "Rock" and "rock" count as the same kind.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < o.Kinds.Count; i++)
        {
            var k = o.Kinds[i];
            // Until the name has passed its own checks, the path identifies the kind by index
            // only; afterwards it is rebuilt with the name added, so later messages show both.
            string at = $"obstacles.kinds[{i}]";
            c.Named(at + ".name", k.Name);
            if (!names.Add(k.Name)) throw c.Fault(at + ".name", $"{LogText.Quote(k.Name)} names two kinds");
            at = $"obstacles.kinds[{i}] {LogText.Quote(k.Name)}";
            c.OneOf(at + ".model", k.Model, ModelNames.ToList());
            // The floor is above zero, which keeps the sum of the weights positive for the
            // weighted pick. A kind is therefore taken out by removing its entry, not by giving it
            // weight 0.
            c.Within(at + ".weight", k.Weight, 0.001f, Huge);
            c.Within(at + ".footprint", k.Footprint, 0.01f, Huge);
            c.OneOf(at + ".effect", k.Effect, EffectNames.ToList());
            CheckCoins(c, at + ".coins", k.Coins);
        }

        var t = l.TooBig;
        c.Within("tooBig.from", t.From, 0f, FarAway);
        c.Within("tooBig.chance", t.Chance, 0f, 1f);
        c.Band("tooBig.size", t.Size, 0.01f, Huge);
        c.Within("tooBig.spacing", t.Spacing, 0f, FarAway);
        c.Within("tooBig.spacingPerSize", t.SpacingPerSize, 0f, Huge);
        c.Within("tooBig.sameSideWithin", t.SameSideWithin, 0f, FarAway);
        c.Within("tooBig.sameSidePerSize", t.SameSidePerSize, 0f, Huge);
        c.Within("tooBig.lane", t.Lane, 0f, l.Track.Width);
        c.Within("tooBig.laneMargin", t.LaneMargin, 0f, l.Track.Width);
        // This divides the distance in the squeeze, max(leastSqueeze, 1 − distance ÷ squeezeOver),
        // so it must not be zero. With squeezeOver 1,000 and leastSqueeze 0.4, distance 300 gives
        // 0.7, while distance 900 gives 0.1 and is held at 0.4.
        c.Within("tooBig.squeezeOver", t.SqueezeOver, 1f, FarAway);
        // Above zero, so spacings never shrink to nothing far down the slope; at most 1, so the
        // squeeze cannot widen them.
        c.Within("tooBig.leastSqueeze", t.LeastSqueeze, 0.01f, 1f);

        var s = l.Hazards.Sled;
        c.Within("hazards.sled.from", s.From, 0f, FarAway);
        c.Within("hazards.sled.chance", s.Chance, 0f, 1f);
        c.Band("hazards.sled.along", s.Along, 0f, l.Track.SegmentLength);
        c.Within("hazards.sled.sizeOfBall", s.SizeOfBall, 0.01f, Huge);
        c.Within("hazards.sled.largestSize", s.LargestSize, 0.01f, Huge);
        c.Within("hazards.sled.speed", s.Speed, 0.01f, Huge);
        c.Within("hazards.sled.triggerDistance", s.TriggerDistance, 0f, FarAway);
        c.Within("hazards.sled.footprint", s.Footprint, 0.01f, Huge);
        CheckCoins(c, "hazards.sled.coins", s.Coins);

        var v = l.Hazards.Crevasse;
        c.Within("hazards.crevasse.from", v.From, 0f, FarAway);
        c.Within("hazards.crevasse.chance", v.Chance, 0f, 1f);
        c.Within("hazards.crevasse.clearance", v.Clearance, 0f, FarAway);
        c.Within("hazards.crevasse.beforeSizeShare", v.BeforeSizeShare, 0f, Huge);
        c.Within("hazards.crevasse.minRoom", v.MinRoom, 0f, l.Track.SegmentLength);
        c.Band("hazards.crevasse.widthScale", v.WidthScale, 0.01f, 100f);

        c.Within("distanceCoinsPerMetre", l.DistanceCoinsPerMetre, 0f, Huge);
    }

    /// <summary>Kept small enough that no size an obstacle can be placed at pays past a whole number's range.</summary>
    private static void CheckCoins(ContentChecks c, string at, CoinValue coins)
    {
        c.Within(at + ".base", coins.Base, 0, 1_000_000);
        c.Within(at + ".perSize", coins.PerSize, 0f, 1_000f);
    }

    private static void CheckCamera(ContentChecks c, CameraContent cam)
    {
        CheckFraming(c, "start", cam.Start, offsets: false);
        CheckFraming(c, "run", cam.Run, offsets: false);
        // Finish alone is checked as offsets, because it is added to the run framing instead of
        // being used by itself.
        CheckFraming(c, "finish", cam.Finish, offsets: true);
        c.Within("startPitch", cam.StartPitch, -89f, 89f);
        c.Band("zoom", cam.Zoom, 0.1f, 1_000f);
        c.Within("runPitchOverSlope", cam.RunPitchOverSlope, -60f, 60f);
    }

    /// <summary>A framing the camera takes must be a lens and a distance it can use; the finish framing is added to the run's, so any finite offset will do.</summary>
    private static void CheckFraming(ContentChecks c, string at, FramingContent f, bool offsets)
    {
        if (offsets)
        {
            c.Within(at + ".fieldOfView", f.FieldOfView, -90f, 90f);
            c.Vector(at + ".offset", f.Offset, -1_000f, 1_000f);
            // As offsets, both ends may be negative: a run minimum of 10 with a finish minimum of
            // −3 gives 7.
            c.Within(at + ".distance.min", f.Distance.Min, -1_000f, 1_000f);
            c.Within(at + ".distance.max", f.Distance.Max, -1_000f, 1_000f);
            c.Within(at + ".zoomSpeed", f.ZoomSpeed, -1_000f, 1_000f);
        }
        else
        {
            // A perspective lens needs an angle strictly between 0 and 180 degrees.
            c.Within(at + ".fieldOfView", f.FieldOfView, 1f, 179f);
            c.Vector(at + ".offset", f.Offset, -1_000f, 1_000f);
            c.Band(at + ".distance", f.Distance, 0.1f, 1_000f);
            c.Within(at + ".zoomSpeed", f.ZoomSpeed, 0f, 1_000f);
        }
        c.Within(at + ".horizontalRotation", f.HorizontalRotation, -360f, 360f);
    }

    private static void CheckBall(ContentChecks c, BallContent b)
    {
        c.Within("minSize", b.MinSize, 0.01f, Huge);
        c.Within("maxSize", b.MaxSize, b.MinSize, Huge);
        // The range above begins at minSize itself, so this test also refuses equality: 0.5 and
        // 0.5 would leave the ball no span to grow over.
        if (b.MaxSize <= b.MinSize) throw c.Fault("maxSize", $"must be above minSize ({b.MinSize})");
        c.Band("speed", b.Speed, 0f, Huge);
        c.Within("mass", b.Mass, 0.001f, Huge);
        c.Within("sideSpeedFactor", b.SideSpeedFactor, 0f, 10f);
        c.Within("jumpSpeed", b.JumpSpeed, 0f, Huge);
        c.Within("airControl", b.AirControl, 0f, Huge);
        c.Within("modelRotationSpeed", b.ModelRotationSpeed, 0f, 100_000f);
        c.Within("steeringSmoothing", b.SteeringSmoothing, 0.001f, Huge);
        c.Within("dirtLookSpeed", b.DirtLookSpeed, 0f, Huge);
        c.Vector("furrowScaleMin", b.FurrowScaleMin, 0f, Huge);
        c.Vector("furrowScaleMax", b.FurrowScaleMax, 0f, Huge);
        c.Within("furrowFadeLength", b.FurrowFadeLength, 0.01f, FarAway);
    }

    private static void CheckPools(ContentChecks c, PoolsContent p)
    {
        // At least one copy, since a request finding none free is dropped and an empty pool would
        // drop them all.
        c.Within("snowPuff", p.SnowPuff, 1, 64);
        c.Within("splinters", p.Splinters, 1, 64);
        c.Within("ballBurst", p.BallBurst, 1, 64);
        c.Within("rewardLabels", p.RewardLabels, 1, 256);
        c.Within("rewardVoices", p.RewardVoices, 1, 64);
        c.Within("loosePieces", p.LoosePieces, 1, 100_000);
        // Zero is accepted here, unlike the pools above: it means no obstacle copies are made
        // ahead.
        c.Within("obstacleCopies", p.ObstacleCopies, 0, 10_000);
    }
}
