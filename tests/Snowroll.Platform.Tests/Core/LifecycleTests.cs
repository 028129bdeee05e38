/*
 * Runs a headless host frame by frame and compares the log of component callbacks with the order
 * the engine must keep. In a callback test the Recorders share one list, where an entry reads as
 * the tag, a dot and the callback name. A test sets up the recorders, runs some frames, compares
 * the list and clears it before the next step. Where creation itself must be logged, the object is
 * switched off until Calls and Tag are set. Two tests drive EnabledList on its own, and one checks
 * look-ups through the hierarchy.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void OneFrameRunsThePhasesInOrderAndMidFrameComponentsStartNextFrame()
    {
        var calls = new List<string>();
        using var host = TestScenes.Host((_, _) =>
        {
            var a = new GameObject("A").AddComponent<Recorder>();
            a.Calls = calls; a.Tag = "a";
            a.OnUpdate = r =>
            {
                // OnUpdate runs in later frames too. Without this guard the second frame would
                // create another late object and break the exact list expected at the end.
                if (r.Engine.Time.FrameCount != 1) return;
                var lateObject = new GameObject("Late");
                // Inactive while Calls and Tag are set, so Awake and OnEnable run inside
                // SetActive(true) and are logged under the right tag.
                lateObject.SetActive(false);
                var late = lateObject.AddComponent<Recorder>();
                late.Calls = calls; late.Tag = "late";
                lateObject.SetActive(true);
                // Created in the middle of frame 1: creation and enable now, first frame next frame.
            };
            a.StartSequence(Seq(calls));
        });
        calls.Clear();
        host.Engine.LoadSceneNow(0);
        // Both sides are sorted, so this checks which calls loading makes, not their order. The
        // sequence has already run to its first yield here, before any frame.
        Assert.Equal(new[] { "a.seq0", "a.Awake", "a.OnEnable" }.OrderBy(x => x), calls.OrderBy(x => x));
        calls.Clear();

        host.RunFrame();
        Assert.Equal(new[]
        {
            "a.Start", "a.Update", "a.seq1", "a.LateUpdate", // no physics step before the first frame
        }, calls.Where(c => c.StartsWith("a.", StringComparison.Ordinal)));
        // No late.Start or late.LateUpdate, although frame 1 still had its LateUpdate phase to run
        // after the object was made.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, calls.Where(c => c.StartsWith("late.", StringComparison.Ordinal)));
        calls.Clear();

        host.RunFrame();
        // The whole list is compared, so each phase must finish for both components before the
        // next begins. The late one has no FixedUpdate yet, because the physics step comes before
        // its Start.
        Assert.Equal(new[] { "a.FixedUpdate", "late.Start", "a.Update", "late.Update", "a.LateUpdate", "late.LateUpdate" }, calls);
    }

    /// <summary>
    /// Logs once up to the first yield and once when resumed. The resumption falls between Update
    /// and LateUpdate of the first frame.
    /// </summary>
    private static IEnumerator<Wait> Seq(List<string> calls)
    {
        calls.Add("a.seq0");
        yield return Wait.NextFrame;
        calls.Add("a.seq1");
    }

    [Fact]
    public void ComponentsOnInactiveObjectsAreCreatedOnlyWhenActivated()
    {
        var calls = new List<string>();
        using var host = TestScenes.Empty();
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        // The child itself was never switched off; it is inactive only through its parent, and
        // that alone must hold back Awake.
        var child = new GameObject("Child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Calls = calls; r.Tag = "c";
        host.RunFrames(2);
        Assert.Empty(calls);

        parent.SetActive(true);
        // Creation happens inside SetActive, with no frame in between. Start has to wait for the
        // next RunFrame.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, calls);
        host.RunFrame();
        Assert.Contains("c.Start", calls);

        calls.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, calls); // creation and first frame happen once
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotStartedOrUpdated()
    {
        var calls = new List<string>();
        using var host = TestScenes.Empty();
        var g = new GameObject("G");
        g.SetActive(false);
        var r = g.AddComponent<Recorder>();
        r.Calls = calls; r.Tag = "r";
        // Disabled before activation, so switching the object on gives Awake without OnEnable.
        r.Enabled = false;
        g.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "r.Awake" }, calls);
        r.Enabled = true;
        host.RunFrame();
        // The log was not cleared, so r.Awake from the earlier frame is still first and OnEnable
        // must come straight after it. Only two entries are compared; Start is looked for
        // separately.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.FixedUpdate" }.Take(2), calls.Take(2));
        Assert.Contains("r.Start", calls);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame()
    {
        var calls = new List<string>();
        using var host = TestScenes.Empty();
        var g = new GameObject("G");
        var r = g.AddComponent<Recorder>();
        r.Calls = calls; r.Tag = "r";
        host.RunFrame();
        calls.Clear();
        // The request comes in the middle of Update, so LateUpdate of the same frame must still
        // run before OnDisable and OnDestroy.
        r.OnUpdate = self => GameObject.Destroy(self.GameObject);
        host.RunFrame();
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, calls);
        Assert.True(g.IsDestroyed);
        // The scene started empty and g was the one object added, so the count returns to zero.
        Assert.Equal(0, host.Engine.LiveObjectCount);
    }

    [Fact]
    public void UpdatesKeepCreationOrderAsComponentsComeAndGoAcrossFrames()
    {
        var calls = new List<string>();
        using var host = TestScenes.Empty();
        var made = new Dictionary<string, Recorder>();
        void Make(string tag)
        {
            var r = new GameObject(tag).AddComponent<Recorder>();
            r.Calls = calls; r.Tag = tag;
            made[tag] = r;
        }
        // Runs one frame and reduces its log to the order of updates: "A.Update" becomes "A". The
        // dot in the filter keeps FixedUpdate and LateUpdate out, and taking the first character
        // means tags must be one letter long.
        List<string> Updates()
        {
            calls.Clear();
            host.RunFrame();
            return calls.Where(c => c.EndsWith(".Update")).Select(c => c[0].ToString()).ToList();
        }
        foreach (var tag in new[] { "A", "B", "C", "D", "E" }) Make(tag);
        host.RunFrame();

        // B removes D at once (later in the same pass) and A at the end of the frame.
        made["B"].OnUpdate = self =>
        {
            // Cleared first so the removals happen once; the next frame's update of B would
            // otherwise destroy the same objects again.
            self.OnUpdate = null;
            GameObject.DestroyImmediate(made["D"].GameObject);
            GameObject.Destroy(made["A"].GameObject);
        };
        // D is missing because it was destroyed before the pass reached it. A is present because
        // it had updated before B, and its own removal waits for the end of the frame.
        Assert.Equal(new[] { "A", "B", "C", "E" }, Updates());
        Assert.Equal(new[] { "B", "C", "E" }, Updates());

        Make("F"); // starts next frame, after the survivors
        Assert.Equal(new[] { "B", "C", "E", "F" }, Updates());
        // C began third of five and is now second of four, so removal has to find it at its
        // present place, not at the one it was given first.
        GameObject.DestroyImmediate(made["C"].GameObject); // its slot moved when the gaps closed
        Assert.Equal(new[] { "B", "E", "F" }, Updates());
        Assert.Equal(3, host.Engine.LiveObjectCount);
    }

    [Fact]
    public void EnabledListsKeepEnableOrderThroughRemovals()
    {
        // Traced: a b c d, without b gives a c d; adding b gives a c d b; adding c changes
        // nothing; removing a and d leaves c b.
        var list = new EnabledList<string>();
        foreach (var s in new[] { "a", "b", "c", "d" }) list.Add(s);
        Assert.True(list.Remove("b"));
        Assert.Equal(new[] { "a", "c", "d" }, list);
        list.Add("b"); // enabled again: goes to the end
        list.Add("c"); // already in: stays
        Assert.True(list.Remove("a"));
        Assert.True(list.Remove("d"));
        // Removing something already gone reports false and leaves the count alone.
        Assert.False(list.Remove("d"));
        Assert.False(list.Contains("d"));
        Assert.Equal(2, list.Count);
        Assert.Equal("c", list[0]);
        Assert.Equal("b", list[1]);
    }

    [Fact]
    public void AnEnabledListNobodyReadsDoesNotGrowWithSwitching()
    {
        var list = new EnabledList<string>();
        var members = Enumerable.Range(0, 40).Select(i => "m" + i).ToArray();
        foreach (var m in members) list.Add(m);
        void Switch()
        {
            // One call makes 200 × 40 = 8000 removals and as many additions, without reading the
            // list in between. If removed places were only cleaned up on reading, they would pile
            // up here.
            for (int round = 0; round < 200; round++)
                foreach (var m in members) { list.Remove(m); list.Add(m); }
        }
        // Run once unmeasured, so growth to the working size does not count against the zero
        // expected next.
        Switch();
        Assert.Equal(0, Allocations.Least(Switch));
        Assert.Equal(members, list); // every one switched back on in order: the order is the same
    }

    [Fact]
    public void LookUpsFindComponentsInHierarchyOrder()
    {
        using var host = TestScenes.Empty();
        var root = new GameObject("Root");
        var a = new GameObject("A", root.Transform);
        var b = new GameObject("B", a.Transform);
        var c = new GameObject("C", root.Transform);
        var rb = b.AddComponent<Recorder>(); rb.Calls = new();
        var rc = c.AddComponent<Recorder>(); rc.Calls = new();
        // Switching A off also makes B inactive in the hierarchy. The search without inactive
        // objects must therefore pass over rb and reach rc, although B comes first depth first.
        a.SetActive(false);
        Assert.Same(rc, root.GetComponentInChildren<Recorder>());
        Assert.Same(rb, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal(new[] { rb, rc }, root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(root.Transform, b.Transform.Root);
        // The scene-wide search skips inactive objects as well, or it would have returned rb.
        Assert.Same(rc, host.Engine.FindFirstObjectByType<Recorder>());
        // The path is relative to root and is found even though A is inactive.
        Assert.Same(b.Transform, root.Transform.Find("A/B"));
    }
}
