/*
 * Checks how scenes are opened, replaced and unloaded, and how a background load waits for
 * permission and for code warm-up. Host registers two small scenes whose single object carries a
 * Probe, and the probes write their callbacks to one static list. Each test asks for a load, runs
 * frames by hand and looks at the operation, the open scenes and the list. The last test runs
 * CodeWarmup without a host.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

public class SceneTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static because the builders create the probes out of the tests' reach. Host empties it;
        /// tests of one xUnit class do not run in parallel, so they can share it.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        protected internal override void Awake() => Calls.Add(Tag + ".Awake");
        protected internal override void Start() => Calls.Add(Tag + ".Start");
        protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    private static HeadlessHost Host()
    {
        var registry = new SceneRegistry()
            .Register(0, new DelegateSceneBuilder("A", (_, _) => Make("a")))
            .Register(1, new DelegateSceneBuilder("B", (_, _) => Make("b"), prepareSteps: 4));
        // Registering runs no builder, so clearing here gives each host an empty list before its
        // first load.
        Probe.Calls.Clear();
        return new HeadlessHost(registry);
    }

    /// <summary>
    /// Switched off until Tag is set, or Awake would be logged with an empty tag.
    /// </summary>
    private static void Make(string tag)
    {
        var g = new GameObject(tag);
        g.SetActive(false);
        g.AddComponent<Probe>().Tag = tag;
        g.SetActive(true);
    }

    [Fact]
    public void SingleLoadDestroysTheOldObjectsAtTheEndOfTheFrame()
    {
        using var host = Host();
        host.Engine.LoadSceneNow(0);
        host.RunFrame();
        // Taken before the load, because the old scene is no longer among the open ones
        // afterwards.
        var old = host.Engine.OpenScenes[0].RootObjects[0];
        host.Engine.LoadScene(1);
        Assert.False(old.IsDestroyed);
        host.RunFrame();
        Assert.True(old.IsDestroyed);
        Assert.Equal(1, Assert.Single(host.Engine.OpenScenes).BuildIndex);
        // The old scene is torn down before the new one wakes. There is no b.Start, since the new
        // object's first frame is still to come.
        Assert.Equal(new[] { "a.Awake", "a.Start", "a.OnDestroy", "b.Awake" }, Probe.Calls);
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentAndActivatesBesideTheOpenScene()
    {
        using var host = Host();
        host.Engine.LoadSceneNow(0);
        var op = host.Engine.LoadSceneAsync(1);
        // Set before any frame runs, so the load cannot activate on its own.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // More frames than the four preparation steps, so the load has certainly reached its
        // holding point.
        for (int i = 0; i < 10; i++)
        {
            host.RunFrame();
            seen.Add(op.Progress);
        }
        // Pairs each value with the next one: progress may stand still but never go back.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(host.Engine.GetSceneByBuildIndex(1));

        op.AllowSceneActivation = true;
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.Engine.GetSceneByBuildIndex(0));
        host.RunFrame();
        Assert.Contains("b.Start", Probe.Calls);
        Assert.NotNull(host.Engine.GetSceneByBuildIndex(0)); // still open while b starts

        // Asking for the unload changes nothing yet; the scene is closed in the next frame, and
        // only its own objects are destroyed.
        var unload = host.Engine.UnloadSceneAsync(host.Engine.GetSceneByBuildIndex(0)!);
        Assert.False(unload.IsDone);
        host.RunFrame();
        Assert.True(unload.IsDone);
        Assert.Null(host.Engine.GetSceneByBuildIndex(0));
        Assert.Contains("a.OnDestroy", Probe.Calls);
        Assert.DoesNotContain("b.OnDestroy", Probe.Calls);
    }

    [Fact]
    public void BackgroundLoadWaitsForTheCodeWarmupThenActivatesAsUsual()
    {
        using var host = Host();
        host.Engine.LoadSceneNow(0);
        // Stays unfinished until the test says so, which makes the wait independent of real time.
        var work = new TaskCompletionSource();
        // The load finds the warm-up through the engine's services, so it is set before the load
        // begins.
        host.Engine.Services.Set(new CodeWarmup(work.Task));
        var op = host.Engine.LoadSceneAsync(1);
        host.RunFrames(10); // the four preparation steps are long done
        // Below the 0.9 of a load that only waits for permission: the unfinished warm-up still
        // counts as work to do.
        Assert.InRange(op.Progress, 0f, 0.89f);
        Assert.False(op.IsDone);
        Assert.Null(host.Engine.GetSceneByBuildIndex(1));

        work.SetResult();
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.NotNull(host.Engine.GetSceneByBuildIndex(1));
    }

    [Fact]
    public void AWarmupThatHoldsNoFramesIsWaitedForWithinTheLoadsFramesAndLeavesItsProgressAlone()
    {
        // Frames to activation and the progress seen on each, with the warm-up given or none.
        (int Frames, List<float> Progress) Load(CodeWarmup? warmup)
        {
            using var host = Host();
            host.Engine.LoadSceneNow(0);
            if (warmup != null) host.Engine.Services.Set(warmup);
            var op = host.Engine.LoadSceneAsync(1);
            var progress = new List<float>();
            int frames = 0;
            // The cap of 20 frames turns a load that never finishes into a failed assertion
            // instead of an endless loop.
            while (!op.IsDone && frames < 20)
            {
                host.RunFrame();
                frames++;
                progress.Add(op.Progress);
            }
            Assert.True(op.IsDone);
            return (frames, progress);
        }

        var plain = Load(null);
        // The delay runs in real time, while the host's frames do not wait for the clock. With
        // holdsFrames false the load must wait inside one of its own frames instead of taking more
        // of them.
        var slow = new CodeWarmup(Task.Delay(300), holdsFrames: false);
        var waited = Load(slow);
        Assert.True(slow.IsDone); // done by the time the scene opened
        Assert.Equal(plain.Frames, waited.Frames);
        // Compared frame by frame, so the warm-up may not show in the progress at any point.
        Assert.Equal(plain.Progress, waited.Progress);
    }

    [Fact]
    public void CodeWarmupGoesThroughWholeAssembliesWithoutFailing()
    {
        // The engine's own code and the physics library: generics, iterators, closures, native calls.
        var warmup = CodeWarmup.Start([typeof(Engine).Assembly, typeof(Jitter2.World).Assembly]);
        warmup.Wait(); // a worker that threw would surface here
        Assert.True(warmup.IsDone);
        Assert.True(warmup.Types > 100);
        Assert.Equal(1f, warmup.Progress);
    }
}
