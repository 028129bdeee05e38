using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>
/// The per-frame paths of a run that must allocate nothing, counted in bytes over many frames on
/// the real game scene mid-run: the camera's move, the distance counter whose text changes
/// every frame, and the level's segment activation. (The obstacles' loop and the effects pool
/// have their own test.)
/// </summary>
public sealed class HotPathAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(GameScenes.Create(new GameSceneOptions { Seed = 7 }));

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCameraMoveAndTheDistanceLabelAllocateNothingMidRun()
    {
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        var bot = new AutoplayBot(host.Engine);
        bot.Attach(host);
        Assert.True(host.RunUntil(() => Snowball.Instance is { m_isThrowed: true } || bot.Stalled, 60 * 60));
        Assert.False(bot.Stalled);
        host.RunSeconds(3);

        var camera = CameraController.Instance!;
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 2000; i++) camera.UpdateTransform(1f / 60f);
        }));

        // The counter reads the ball's travel: a stand-in target a metre further each frame
        // changes the text every time, across thousands of different values.
        var distance = DistanceManager.Instance!;
        var label = UIManager.Instance!.m_distanceTxt!;
        var target = new GameObject("Target");
        distance.m_recordingTarget = target;
        distance.StartDistanceRecording();
        Component counter = distance;
        float z = 0f;
        void Metres(int n)
        {
            for (int i = 0; i < n; i++)
            {
                z += 1f;
                target.Transform.Position = new Vector3(0f, 0f, z);
                counter.Update();
            }
        }
        Metres(10);
        Assert.Equal("10", label.Value);
        Metres(1490);
        Assert.Equal("1500", label.Value);
        Assert.Equal(0, Allocations.Least(() => Metres(1500)));
    }

    [Fact]
    public void SegmentActivationAllocatesNothingMidRun()
    {
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        var bot = new AutoplayBot(host.Engine);
        bot.Attach(host);
        Assert.True(host.RunUntil(() => Snowball.Instance is { m_isThrowed: true } || bot.Stalled, 60 * 60));
        Assert.False(bot.Stalled);
        var level = host.Engine.FindObjectsByType<EndlessLevelGenerator>().Single();
        Assert.True(host.RunUntil(() => level.PrewarmPending == 0, 60 * 60)); // the pools are full
        host.RunSeconds(1);

        // The level's own step, with a stand-in target one segment further down the track each
        // time: every call recycles the segment furthest behind and builds it ahead again, with
        // its ground, edges, scenery and the game's obstacles, sleds and crevasses on it.
        var target = new GameObject("Target");
        level.Target = target.Transform;
        float along = level.TargetDistance;
        float length = level.Settings.SegmentLength;
        void Activations(int n)
        {
            for (int i = 0; i < n; i++)
            {
                along += length;
                target.Transform.Position = level.Track.SampleAt(along).Position;
                level.FollowTarget();
            }
        }
        int built = level.SegmentsBuilt;
        Activations(40); // every pooled segment rebuilt a few times: its lists and physics at their size
        Assert.Equal(built + 40, level.SegmentsBuilt);
        int placed = 0;
        foreach (var segment in level.Segments) placed += segment.PlacedCount;
        Assert.True(placed >= 30, $"{placed} copies placed on the live segments");

        Assert.Equal(0, Allocations.Least(() => Activations(60)));
    }
}
