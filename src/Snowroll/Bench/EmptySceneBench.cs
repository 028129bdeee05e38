/*
 * Runs a headless host on a scene with nothing in it and reports frame rate and allocation, both
 * taken from the same stretch of frames after a warm-up.
 */
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>The bare engine loop: frames per second of an empty scene and managed allocation per frame.</summary>
public sealed class EmptySceneBench : IBenchFigure
{
    public string Name => "engine";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        var scenes = new SceneRegistry().Register(0, new DelegateSceneBuilder("Empty", (_, _) => { }));
        using var host = new HeadlessHost(scenes);
        host.Engine.LoadSceneNow(0);
        int frames = context.Quick ? 2_000 : 200_000;
        host.RunFrames(1_000); // warm up
        // Counts this thread only, and is read before the stopwatch is created, so that object's
        // few bytes are spread over the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        context.Value("empty scene headless", frames / watch.Elapsed.TotalSeconds, "fps", 10_000, higherIsBetter: true);
        context.Value("empty scene alloc per frame", (double)allocated / frames, "B", 1024);
    }
}
