using Snowroll.Game;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>
/// What the world's dressing costs in the window: the real game at 540 × 960 while the bot plays,
/// uncapped, in alternating short rounds with everything drawn, without the scenery beside the
/// track, and without the blob shadows. Prints each median frame time and the difference, so the
/// price of the look is measured in one process under the same load.
/// </summary>
public sealed class LookCostBench : IBenchFigure
{
    public string Name => "look";
    public bool NeedsWindow => true;

    public void Run(BenchContext context)
    {
        BenchWindow.Run(context, "look", host =>
        {
            RenderBench.Measure(host, 6); // loading, the throw, the first uploads, the ball grown
            BenchWindow.Uncap(host);
            var world = host.Engine.Services.Get<RenderWorld>();
            var configs = new (string Name, Action<bool> Set)[]
            {
                ("all drawn", _ => { }),
                ("no scenery", on => SetScenery(world, on)),
                ("no blob shadows", on => SetShadows(host.Engine, on)),
            };
            var times = new List<double>[configs.Length];
            for (int c = 0; c < configs.Length; c++) times[c] = new List<double>();
            int rounds = context.Quick ? 3 : 12;
            for (int round = 0; round < rounds; round++)
                for (int c = 0; c < configs.Length; c++)
                {
                    configs[c].Set(false);
                    RenderBench.Measure(host, 0.1); // settle
                    times[c].AddRange(RenderBench.Measure(host, 0.4));
                    configs[c].Set(true);
                }
            double all = Median(times[0]);
            for (int c = 0; c < configs.Length; c++)
            {
                double m = Median(times[c]);
                context.Info("look " + configs[c].Name, $"median {m:0.000} ms ({all - m:+0.000;-0.000} ms for what is left out), {times[c].Count} frames");
            }
            context.Info("look scene", $"{host.DrawnRenderers} renderers drawn, {world.BlobShadows.Count} blob shadows, ball size {Snowball.Instance?.m_desiredScale:0.00}, {Environment.ProcessorCount} cores");
        });
    }

    private static readonly List<MeshRenderer> HiddenScenery = new();
    private static readonly List<BlobShadow> HiddenShadows = new();

    private static void SetScenery(RenderWorld world, bool on)
    {
        if (!on)
        {
            HiddenScenery.Clear();
            foreach (var r in world.Renderers)
                if (r is MeshRenderer m && m.GameObject.Name == "Scenery") HiddenScenery.Add(m);
            foreach (var m in HiddenScenery) m.Enabled = false;
        }
        else foreach (var m in HiddenScenery) m.Enabled = true;
    }

    private static void SetShadows(Engine engine, bool on)
    {
        var world = engine.Services.Get<RenderWorld>();
        if (!on)
        {
            HiddenShadows.Clear();
            HiddenShadows.AddRange(world.BlobShadows);
            foreach (var s in HiddenShadows) s.Enabled = false;
        }
        else foreach (var s in HiddenShadows) s.Enabled = true;
    }

    private static double Median(List<double> xs)
    {
        var sorted = xs.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
