using System.Numerics;
using Snowroll.Gallery;
using Snowroll.Platform;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>
/// The window at 540 × 960 with 300 renderers, 500 live particles and the gallery's full UI:
/// frames per second and frame times at the game's 60 fps cap, then the uncapped rate as
/// headroom. Needs a display (run under xvfb-run on a headless machine).
/// </summary>
public sealed class RenderBench : IBenchFigure
{
    public string Name => "render";
    public bool NeedsWindow => true;

    public void Run(BenchContext context)
    {
        var scenes = new SceneRegistry().Register(0, new DelegateSceneBuilder("Render bench", BuildScene));
        var options = new RaylibHostOptions { Width = 540, Height = 960, Title = "Snowroll bench", Audio = false };
        using var host = RaylibHost.Open(options, scenes, new EngineServices());
        if (host == null)
        {
            context.Skipped("render", "the window could not be opened");
            return;
        }
        host.Engine.LoadSceneNow(0);
        double seconds = context.Quick ? 2 : 20;
        Measure(host, 1.5); // warm up: uploads, JIT
        var capped = Measure(host, seconds);
        context.Value("render 540x960 fps (60 cap)", capped.Count / capped.Sum() * 1000.0, "fps", 59, higherIsBetter: true);
        context.Time("render 540x960 frame", capped, medianBudgetMs: null, p99BudgetMs: 20);
        host.FrameRateCap = 0;
        var free = Measure(host, context.Quick ? 1 : 5);
        context.Value("render 540x960 fps uncapped", free.Count / free.Sum() * 1000.0, "fps", 60, higherIsBetter: true);
        context.Info("render scene", $"{host.DrawnRenderers} renderers drawn, {CountParticles(host.Engine)} particles, {Environment.ProcessorCount} cores");
    }

    /// <summary>Frame times in milliseconds of the window host over <paramref name="seconds"/> of real time.</summary>
    internal static List<double> Measure(RaylibHost host, double seconds) => BenchWindow.Time(() => host.RunFrame(), seconds);

    private static int CountParticles(Engine engine)
    {
        int n = 0;
        foreach (var ps in engine.Services.Get<RenderWorld>().ParticleSystems) n += ps.ParticleCount;
        return n;
    }

    private static void BuildScene(Engine engine, Scene scene)
    {
        new GallerySceneBuilder().Build(engine, scene); // camera, light, sky, 16 renderers, particles, the UI
        var meshes = new[] { Meshes.Cube(), Meshes.Cone(0.5f, 1.2f, 7), Meshes.Sphere(0.5f, 1), Meshes.Cylinder(0.4f, 1f, 8) };
        var colors = new[] { "#E84A5F", "#FF8C42", "#FFD23F", "#3BB273", "#4C8BF5", "#8E6CEF", "#B07A4A" };
        var materials = new Material[colors.Length];
        for (int i = 0; i < colors.Length; i++) materials[i] = new Material(colors[i], Color.FromHex(colors[i]));
        var grey = materials[0].CreateGreyscaleVariant();
        const int count = 300; // on top of the gallery's own renderers
        for (int i = 0; i < count; i++)
        {
            int row = i / 12, col = i % 12;
            var go = new GameObject(engine, $"Bench {i}", null);
            go.Transform.Position = new Vector3((col - 5.5f) * (1.1f + row * 0.06f), 0.5f, 12f + row * 1.8f);
            go.Transform.EulerAngles = new Vector3(0f, i * 37f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            r.SharedMaterial = i % 10 == 9 ? grey : materials[i % materials.Length];
        }
        var fx = new GameObject(engine, "Bench particles", null);
        fx.Transform.Position = new Vector3(3f, 3f, 14f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.RateOverTime = 500f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 1f;
        ps.StartSpeedMin = 1f; ps.StartSpeedMax = 4f;
        ps.StartColorA = Color.FromHex("#FFFFFF"); ps.StartColorB = Color.FromHex("#BFD3EE");
        ps.MaxParticles = 500;
    }
}
