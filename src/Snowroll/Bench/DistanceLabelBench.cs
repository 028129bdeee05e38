using System.Numerics;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// The distance counter's per-frame path, headless: the recorder measures a target that moves a
/// metre every frame, so the counter's text changes every frame. Managed allocation per frame,
/// which must be nothing.
/// </summary>
public sealed class DistanceLabelBench : IBenchFigure
{
    public string Name => "distance";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        var scenes = new SceneRegistry().Register(0, new DelegateSceneBuilder("Distance", (_, _) => { }));
        using var host = new HeadlessHost(scenes);
        host.Engine.LoadSceneNow(0);
        var target = new GameObject(host.Engine, "Ball");
        var managers = new GameObject(host.Engine, "Managers");
        managers.SetActive(false);
        var ui = managers.AddComponent<UIManager>();
        ui.m_distanceTxt = new GameObject(host.Engine, "Distance").AddComponent<Text>();
        var distance = managers.AddComponent<DistanceManager>();
        distance.m_recordingTarget = target;
        managers.SetActive(true);
        IntegerTexts.Prepare();
        host.RunFrames(10);
        distance.StartDistanceRecording();

        int frames = context.Quick ? 2_000 : 9_000;
        for (int i = 0; i < 500; i++) Step(host, target, i); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 500; i < 500 + frames; i++) Step(host, target, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        context.Value("distance label alloc per frame", (double)allocated / frames, "B", 0);
    }

    private static void Step(HeadlessHost host, GameObject target, int metres)
    {
        target.Transform.Position = new Vector3(0f, 0f, metres);
        host.RunFrame();
    }
}
