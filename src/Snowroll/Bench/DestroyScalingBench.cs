/*
 * Times two ways of tearing down a crowd of objects, at two sizes, and reports how much dearer the
 * larger one is. A single headless host serves the whole run: scene 1 builds the crowd and scene 0
 * is empty, so loading scene 0 is what unloads it. Each measurement is handed to the reporting
 * method as a delegate and rebuilds its crowd on every call, so no sample starts from objects
 * already destroyed.
 */
using System.Diagnostics;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// What destroying a big scene costs as it grows: 1,000 and 10,000 objects (a tenth of them roots
/// with nine children each; each object drawn and updated), unloaded with their scene and destroyed
/// one by one in a frame. Destroying ten times the objects should cost about ten times as much.
/// </summary>
public sealed class DestroyScalingBench : IBenchFigure
{
    private const int Small = 1_000, Large = 10_000;

    public string Name => "destroy";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        var mesh = Meshes.Cube();
        // The scene 1 builder captures this variable and reads it when the scene loads, so it must
        // be set before the load, not after.
        int objects = 0;
        var scenes = new SceneRegistry()
            .Register(0, new DelegateSceneBuilder("Empty", (_, _) => { }))
            .Register(1, new DelegateSceneBuilder("Crowd", (engine, _) => BuildCrowd(engine, objects, mesh)));
        using var host = new HeadlessHost(scenes);
        var engine = host.Engine;

        double Unload(int n)
        {
            objects = n;
            engine.LoadSceneNow(1);
            host.RunFrames(2); // created and started
            EngineServices.CollectGarbage();
            var watch = Stopwatch.StartNew();
            engine.LoadSceneNow(0);
            return watch.Elapsed.TotalMilliseconds;
        }

        double DestroyEach(int n)
        {
            objects = n;
            var scene = engine.LoadSceneNow(1)!;
            host.RunFrames(2);
            // Copied to an array because destroying roots may change the scene's collection during
            // the loop.
            var roots = scene.RootObjects.ToArray();
            EngineServices.CollectGarbage();
            var watch = Stopwatch.StartNew();
            foreach (var root in roots) GameObject.Destroy(root);
            // The frame is inside the timed part, so work that destruction puts off until the
            // frame is counted too.
            host.RunFrame();
            double ms = watch.Elapsed.TotalMilliseconds;
            engine.LoadSceneNow(0);
            return ms;
        }

        Report(context, "destroy scaling, scene unload", Unload);
        Report(context, "destroy scaling, one by one", DestroyEach);
    }

    private static void Report(BenchContext context, string name, Func<int, double> measure)
    {
        int reps = context.Quick ? 3 : 9;
        measure(Small); // warm up
        double small = Median(reps, () => measure(Small));
        double large = Median(reps, () => measure(Large));
        context.Info(name, $"{Small:N0} objects {small:0.000} ms, {Large:N0} objects {large:0.000} ms, ratio {large / small:0.0}");
        // Cost in line with the count gives a ratio near 10, quadratic cost one near 100; 15
        // leaves room for noise.
        context.Value(name + " ratio", large / small, "x", 15, statistic: "median");
    }

    private static double Median(int reps, Func<double> run)
    {
        var times = new double[reps];
        for (int i = 0; i < reps; i++) times[i] = run();
        Array.Sort(times);
        // The middle sample for an odd count: index 1 of 3, index 4 of 9.
        return times[reps / 2];
    }

    private static void BuildCrowd(Engine engine, int count, Mesh mesh)
    {
        // For 1,000 objects this makes 100 roots and 900 children; a count that is not a multiple
        // of 10 would be rounded down.
        for (int r = 0; r < count / 10; r++)
        {
            var root = Crowd(engine, "Root" + r, null, mesh);
            for (int c = 0; c < 9; c++) Crowd(engine, "Child", root.Transform, mesh);
        }
    }

    private static GameObject Crowd(Engine engine, string name, Transform? parent, Mesh mesh)
    {
        var g = new GameObject(engine, name, parent);
        g.AddComponent<MeshRenderer>().Mesh = mesh;
        g.AddComponent<Idle>();
        return g;
    }

    /// <summary>An updated component that does nothing.</summary>
    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }
}
