using System.Diagnostics;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// The game scene in the middle of a run, headless: the bot starts a run and steers; once the
/// ball has rolled for a while every engine frame is timed (physics, the ball, the camera, the
/// level, UI events, animation) and the managed allocation per frame is counted. The camera's
/// move is measured on its own too, since it must allocate nothing.
/// </summary>
public sealed class MidRunBench : IBenchFigure
{
    public string Name => "midrun";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        {
            using var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }));
            host.Engine.LoadSceneNow(GameScenes.Initialise);
            var bot = new AutoplayBot(host.Engine);
            bot.Attach(host);

            // Warm up into the run: the release, then some seconds of rolling.
            if (!host.RunUntil(() => Snowball.Instance is { m_isThrowed: true } || bot.Stalled, 60 * 60) || bot.Stalled)
            {
                context.Skipped("mid-run frame", "the bot could not start a run");
                return;
            }
            host.RunSeconds(context.Quick ? 2 : 8);

            int frames = context.Quick ? 300 : 1800;
            var times = new double[frames];
            int rolling = 0;
            var watch = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                host.RunFrame();
                watch.Stop();
                times[i] = watch.Elapsed.TotalMilliseconds;
                if (Snowball.Instance is { m_isKilled: false }) rolling++;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            context.Time("mid-run frame", times, medianBudgetMs: 2);
            context.Value("mid-run alloc per frame", (double)allocated / frames, "B", 1024);
            context.Info("mid-run frames rolling", $"{rolling} of {frames}, ball size {Snowball.Instance?.m_desiredScale:0.00}");

            var camera = CameraController.Instance;
            if (camera != null)
            {
                for (int i = 0; i < 100; i++) camera.UpdateTransform(1f / 60f);
                long cameraBefore = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 10_000; i++) camera.UpdateTransform(1f / 60f);
                long cameraBytes = GC.GetAllocatedBytesForCurrentThread() - cameraBefore;
                context.Value("camera move alloc", cameraBytes / 10_000.0, "B", 0);
            }
        }
    }
}
