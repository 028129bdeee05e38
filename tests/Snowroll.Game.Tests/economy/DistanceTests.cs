/*
 * Runs the distance recorder in a headless host, with a ball to follow, a UI and a reward view
 * rebuilt for each test case. Preferences live in a temporary folder of the instance's own, and a
 * saved best is written there before the host starts, so the first frame already shows it. A test
 * starts recording, then moves the ball frame by frame or sets the distance by hand, and stops.
 * Stopping computes the reward, compares the run with the best and writes a new best to disk,
 * which the tests read back.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

/// <summary>The distance recorder: the path it measures, the reward it computes, the best it keeps.</summary>
public sealed class DistanceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-distance").FullName;
    private HeadlessHost host = null!;
    private GameObject target = null!;
    private DistanceManager distance = null!;
    private UIManager ui = null!;
    private RewardView view = null!;

    /// <summary>Builds the rig; <paramref name="saved"/> is a best distance already on disk.</summary>
    private void Build(float? saved)
    {
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        if (saved is float s)
        {
            prefs.SetFloat("distance", s);
            prefs.Save();
        }
        host = GameTestHost.Create(prefs);
        target = new GameObject("Ball");
        ui = GameTestHost.Add<UIManager>("UI", u =>
        {
            u.m_distanceTxt = new GameObject("Distance").AddComponent<Text>();
            u.m_bestDistanceLabel = new GameObject("Best").AddComponent<Text>();
            u.m_bestDistanceLabel.GameObject.SetActive(false);
        });
        // The text is preset so that a run that sets no best can be seen to leave it unchanged.
        view = GameTestHost.Add<RewardView>("RewardView", v => v.m_completedLbl = v.GameObject.AddComponent<Text>());
        view.m_completedLbl!.Value = "run complete";
        distance = GameTestHost.Add<DistanceManager>("Distance", d =>
        {
            d.m_recordingTarget = target;
            d.m_rewardMultiplier = 1f;
        });
        host.RunFrame();
    }

    public DistanceTests() => Build(saved: null);

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Reads through a new store, so it sees what reached the file and not what the running host
    /// holds in memory; -1 tells a missing key from a saved zero.
    /// </summary>
    private float SavedOnDisk() => new PreferenceStore(Path.Combine(dir, "prefs.json")).GetFloat("distance", -1f);

    /// <summary>Moves the target through <paramref name="points"/>, one per frame.</summary>
    private void Travel(params Vector3[] points)
    {
        foreach (var p in points)
        {
            target.Transform.Position = p;
            host.RunFrame();
        }
    }

    /// <summary>
    /// The legs add up to 5 + 10 + 10 = 25, while start and end lie only 5 apart, so a
    /// straight-line measure would fail. The jump to z = 50 before the start must not count either,
    /// which means measuring begins from where the ball is at the start.
    /// </summary>
    [Fact]
    public void TheDistanceIsThePathLengthSampledEachFrameOnlyWhileRecording()
    {
        Travel(new Vector3(0f, 0f, 50f)); // before the release: not measured
        Assert.Equal(0f, distance.m_distance);

        distance.StartDistanceRecording();
        Travel(new Vector3(0f, 0f, 50f)); // standing still adds nothing
        Assert.Equal(0f, distance.m_distance);
        // 3-4-5 down the slope, then 10 back up and 10 down again: the whole path counts.
        Travel(new Vector3(3f, -4f, 50f), new Vector3(3f, -4f, 60f), new Vector3(3f, -4f, 50f));
        Assert.Equal(25f, distance.m_distance, 1e-4f);
        Assert.Equal("25", ui.m_distanceTxt!.Value);

        distance.StopDistanceRecording();
        Travel(new Vector3(3f, -4f, 90f));
        Assert.Equal(25f, distance.m_distance, 1e-4f); // frozen after the break
        Assert.Equal(25, distance.m_reward);
    }

    /// <summary>
    /// The distance is set by hand and no frame runs before the stop, so sampling cannot alter it.
    /// The reward is distance × multiplier, rounded: 125.4 × 0.5 = 62.7 gives 63.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 1f, 12)] // half-way goes to the even neighbour
    [InlineData(13.5f, 1f, 14)]
    [InlineData(125.4f, 0.5f, 63)] // 62.7
    [InlineData(0f, 0.5f, 0)]
    public void TheDistanceRewardRoundsHalvesToEven(float metres, float multiplier, int expected)
    {
        distance.m_rewardMultiplier = multiplier;
        distance.StartDistanceRecording();
        distance.m_distance = metres;
        distance.StopDistanceRecording();
        Assert.Equal(expected, distance.m_reward);
    }

    /// <summary>
    /// With nothing saved, even 0.4 m is a best, although it would round to 0: the unrounded
    /// distance is compared and stored.
    /// </summary>
    [Fact]
    public void TheFirstRunEverIsABestThatIsSavedAndFlagged()
    {
        Assert.Equal("0", ui.m_distanceTxt!.Value);
        distance.StartDistanceRecording();
        Travel(new Vector3(0f, 0f, 0.4f));
        distance.StopDistanceRecording();
        Assert.Equal(0.4f, SavedOnDisk(), 1e-5f);
        Assert.True(ui.m_bestDistanceLabel!.GameObject.ActiveSelf);
        Assert.True(view.m_isBestResult);
        Assert.Equal("best result!", view.m_completedLbl!.Value);
    }

    /// <summary>
    /// Both 119.9 and 120.1 round to 120, yet only the second wins, so the comparison must use
    /// unrounded metres.
    /// </summary>
    [Theory]
    [InlineData(120f, false)] // equal to the best: not a new best
    [InlineData(119.9f, false)]
    [InlineData(120.1f, true)]
    public void OnlyADistanceStrictlyBeyondTheBestIsANewBest(float metres, bool best)
    {
        // The constructor has already built a rig without a saved best. Its host is disposed and
        // its file removed before a second rig starts from 120; the folder is reused, and Dispose
        // later releases the new host.
        host.Dispose();
        File.Delete(Path.Combine(dir, "prefs.json"));
        Build(saved: 120f);
        var t = this;
        Assert.Equal("120", t.ui.m_distanceTxt!.Value); // the first frame shows the best so far
        t.distance.StartDistanceRecording();
        t.distance.m_distance = metres;
        t.distance.StopDistanceRecording();
        Assert.Equal(best ? metres : 120f, t.SavedOnDisk(), 1e-4f);
        Assert.Equal(best ? metres : 120f, t.distance.m_savedDistance, 1e-4f);
        Assert.Equal(best, t.ui.m_bestDistanceLabel!.GameObject.ActiveSelf);
        Assert.Equal(best, t.view.m_isBestResult);
        Assert.Equal(best ? "best result!" : "run complete", t.view.m_completedLbl!.Value);
    }
}
