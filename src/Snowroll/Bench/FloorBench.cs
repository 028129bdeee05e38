using System.Globalization;
using Snowroll.Game;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>
/// The game's frame against its floor, in the window at 540 × 960, uncapped, while the bot plays:
/// each round records one real mid-run frame (every mesh draw with its transform and colours, and
/// every UI quad), then times a stretch of the game's own frames and a stretch of the same draws
/// issued again with raylib alone (a plain clear in place of the sky). Rounds alternate in one
/// process, so a busy machine slows both alike. The figure is the ratio of the medians. The game's
/// frames, uncapped, are shown after the next engine frame as the host does with any frame that has
/// no time to spare; the count of them is printed beside it.
/// </summary>
public sealed class FloorBench : IBenchFigure
{
    /// <summary>How much more than the floor the game's frame may cost.</summary>
    public const double RatioBudget = 1.10;

    public string Name => "floor";
    public bool NeedsWindow => true;

    public void Run(BenchContext context)
    {
        BenchWindow.Run(context, "window vs floor", host =>
        {
            RenderBench.Measure(host, 6); // loading, the throw, the first uploads, the ball grown
            BenchWindow.Uncap(host);
            RenderBench.Measure(host, 2); // uncapped warm-up

            var game = new List<double>();
            var floor = new List<double>();
            var gameSplits = new List<FrameSplit>();
            var floorSplits = new List<FrameSplit>();
            int rounds = context.Quick ? 3 : 12, recorded = 0, worldDraws = 0, uiDraws = 0, vertices = 0, overlapped = 0;
            double slice = context.Quick ? 0.25 : 0.6;
            for (int round = 0; round < rounds; round++)
            {
                if (Snowball.Instance is not { m_isThrowed: true, m_isKilled: false })
                {
                    RenderBench.Measure(host, 1); // between runs: let the bot start the next one
                    continue;
                }
                var frame = host.RecordFrame();
                recorded++;
                worldDraws = frame.WorldDraws;
                uiDraws = frame.UiDraws;
                vertices = frame.WorldVertices;
                using var replay = new FloorReplay(frame);
                // Alternate which goes first, so neither always follows the other's switch.
                if (round % 2 == 0) { overlapped += Game(host, slice, game, gameSplits); Floor(replay, slice, floor, floorSplits); }
                else { Floor(replay, slice, floor, floorSplits); overlapped += Game(host, slice, game, gameSplits); }
            }
            if (game.Count == 0 || floor.Count == 0)
            {
                context.Skipped("window vs floor", "the bot was never mid-run when a round began");
                return;
            }
            var g = game.Order().ToArray();
            var f = floor.Order().ToArray();
            double gm = BenchContext.Percentile(g, 0.5), fm = BenchContext.Percentile(f, 0.5);
            context.Ratio("window vs floor", gm / fm, RatioBudget, string.Create(CultureInfo.InvariantCulture,
                $"game median {gm:0.000} ms, p99 {BenchContext.Percentile(g, 0.99):0.000} ms; floor median {fm:0.000} ms, p99 {BenchContext.Percentile(f, 0.99):0.000} ms"));
            context.Info("floor split", Split(game, gameSplits, floorSplits));
            context.Info("floor frame", $"{recorded} rounds, {game.Count} game and {floor.Count} floor frames; last recorded frame: {worldDraws} world draws, {vertices} vertices, {uiDraws} UI draws; {overlapped} of the game's frames shown after the next engine frame; {Environment.ProcessorCount} cores");
        });
    }

    /// <summary>Times the game's own frames; returns how many of them were shown after the next engine frame.</summary>
    private static int Game(RaylibHost host, double seconds, List<double> into, List<FrameSplit> splits)
    {
        RenderBench.Measure(host, 0.1); // the first frames after a pause catch up on game time
        int overlapped = 0;
        into.AddRange(BenchWindow.Time(() => { host.RunFrame(); splits.Add(host.LastSplit); if (host.Overlapping) overlapped++; }, seconds));
        return overlapped;
    }

    private static void Floor(FloorReplay replay, double seconds, List<double> into, List<FrameSplit> splits)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 0.1) replay.RunFrame();
        into.AddRange(BenchWindow.Time(() => { replay.RunFrame(); splits.Add(replay.LastSplit); }, seconds));
    }

    /// <summary>
    /// Where the difference lies: the median of each part of the frame, for the game and the
    /// floor, the engine apart in the frames with a physics step and without, and the game's
    /// median with its engine's time taken out.
    /// </summary>
    private static string Split(List<double> game, List<FrameSplit> g, List<FrameSplit> f)
    {
        static double Median(IEnumerable<double> values) => BenchContext.Percentile(values.Order().ToArray(), 0.5);
        var stepped = g.Where(s => s.PhysicsSteps > 0).ToList();
        var still = g.Where(s => s.PhysicsSteps == 0).ToList();
        var withoutEngine = game.Zip(g, (t, s) => t - s.Engine);
        return string.Create(CultureInfo.InvariantCulture,
            $"medians: game engine {Median(still.Select(s => s.Engine)):0.000} ms ({Median(stepped.Select(s => s.Engine)):0.000} ms in the {100.0 * stepped.Count / Math.Max(1, g.Count):0} % of frames with a physics step), " +
            $"world {Median(g.Select(s => s.World)):0.000} ms, UI {Median(g.Select(s => s.Ui)):0.000} ms, present {Median(g.Select(s => s.Present)):0.000} ms, frame without its engine {Median(withoutEngine):0.000} ms; " +
            $"floor world {Median(f.Select(s => s.World)):0.000} ms, UI {Median(f.Select(s => s.Ui)):0.000} ms, present {Median(f.Select(s => s.Present)):0.000} ms");
    }
}
