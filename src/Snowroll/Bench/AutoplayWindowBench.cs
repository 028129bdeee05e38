using Snowroll.Game;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>The real game in the window at 540 × 960 while the bot plays: frames per second and p99 frame time.</summary>
public sealed class AutoplayWindowBench : IBenchFigure
{
    public string Name => "play";
    public bool NeedsWindow => true;

    public void Run(BenchContext context)
    {
        BenchWindow.Run(context, "play", host =>
        {
            RenderBench.Measure(host, 4); // loading, the throw, the first uploads
            var capped = RenderBench.Measure(host, context.Quick ? 2 : 20);
            context.Value("autoplay window 540x960 fps (60 cap)", capped.Count / capped.Sum() * 1000.0, "fps", 59, higherIsBetter: true);
            context.Time("autoplay window 540x960 frame", capped, medianBudgetMs: null, p99BudgetMs: 20);
            BenchWindow.Uncap(host);
            var free = RenderBench.Measure(host, context.Quick ? 1 : 5);
            context.Value("autoplay window 540x960 fps uncapped", free.Count / free.Sum() * 1000.0, "fps", 60, higherIsBetter: true);
            context.Info("autoplay window scene", $"{host.DrawnRenderers} renderers drawn, ball size {Snowball.Instance?.m_desiredScale:0.00}, {Environment.ProcessorCount} cores");
        });
    }
}
