using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>
/// What the sky costs to draw in the real game at 540 × 960 while the bot plays, uncapped: short
/// blocks of frames with the sky and without it (the camera clearing to a plain colour, sky meshes
/// off) alternate in one run, so a busy machine slows both alike; the figure is the median of the
/// paired differences of block means.
/// </summary>
public sealed class SkyBench : IBenchFigure
{
    public string Name => "sky";
    public bool NeedsWindow => true;

    private const int BlockFrames = 20;

    public void Run(BenchContext context)
    {
        BenchWindow.Run(context, "sky", host =>
        {
            RenderBench.Measure(host, 4); // loading, the throw, the first uploads
            BenchWindow.Uncap(host);
            int pairs = context.Quick ? 10 : 150;
            var with = new List<double>();
            var without = new List<double>();
            var difference = new List<double>();
            for (int k = 0; k < pairs; k++)
            {
                double on, off;
                if (k % 2 == 0) { on = Block(host, true); off = Block(host, false); }
                else { off = Block(host, false); on = Block(host, true); }
                with.Add(on);
                without.Add(off);
                difference.Add(on - off);
            }
            SetSky(host.Engine, true);
            var sorted = difference.Order().ToArray();
            context.Value("sky pass 540x960 (frame with sky − without)", BenchContext.Percentile(sorted, 0.5), "ms", 0.3, statistic: "median");
            context.Info("sky frames", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"median block mean {Median(with):0.000} ms with the sky, {Median(without):0.000} ms without, {pairs} pairs of {BlockFrames} frames, {Environment.ProcessorCount} cores"));
        });
    }

    private static double Median(List<double> values) => BenchContext.Percentile(values.Order().ToArray(), 0.5);

    /// <summary>Mean frame time in milliseconds over one block with the sky on or off.</summary>
    private double Block(RaylibHost host, bool sky)
    {
        SetSky(host.Engine, sky);
        host.RunFrame(); // the switch settles
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < BlockFrames; i++) host.RunFrame();
        return watch.Elapsed.TotalMilliseconds / BlockFrames;
    }

    private readonly Dictionary<Camera, CameraClearFlags> clears = new();

    private void SetSky(Engine engine, bool on)
    {
        var world = engine.Services.Get<RenderWorld>();
        foreach (var cam in world.Cameras)
        {
            if (!on && cam.ClearFlags == CameraClearFlags.Skybox)
            {
                clears[cam] = CameraClearFlags.Skybox;
                cam.ClearFlags = CameraClearFlags.SolidColor;
                cam.BackgroundColor = world.Settings.SkyHorizonColor;
            }
            else if (on && clears.Remove(cam)) cam.ClearFlags = CameraClearFlags.Skybox;
        }
        foreach (var r in world.Renderers)
            if (r.SharedMaterial?.Shader == ShaderKind.Sky) r.Enabled = on;
    }
}
