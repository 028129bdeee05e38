/*
 * Checks what a run reports when it starts and finishes, and the text lines stored for the
 * developer after each run. The constructor puts a recording analytics service and three managers
 * into a headless engine, and the tests write run figures straight into the managers' fields. The
 * static senders and the recorder take their numbers from those managers, so the tests pass in
 * little beyond the collected reward. Results are read back from the captured events or from the
 * sessionN preference keys.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>The two analytics events of a run and the developer's run records.</summary>
public sealed class AnalyticsAndRecordsTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();
    private readonly RecordingAnalytics analytics = new();
    private readonly GameManager gm;
    private readonly DistanceManager distance;
    private readonly RewardManager reward;

    /// <summary>
    /// The three level ids differ from one another, so a swapped pair would show. They come back as
    /// 2, 1, 4 in the events and as 2-1-4 in the records.
    /// </summary>
    public AnalyticsAndRecordsTests()
    {
        host.Engine.Services.Set<IAnalytics>(analytics);
        gm = GameTestHost.Add<GameManager>("GameManager", g =>
        {
            g.m_power = Resource("power", 2);
            g.m_freeze = Resource("freeze", 1);
            g.m_coins = Resource("coins", 4);
        });
        distance = GameTestHost.Add<DistanceManager>("Distance");
        reward = GameTestHost.Add<RewardManager>("Reward");
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A resource whose current level has the id given; never activated, so nothing re-reads it.</summary>
    private static Resource Resource(string name, ushort id)
    {
        var go = new GameObject(name);
        // Switched off before the component is added; in the other order the component would join
        // an active object.
        go.SetActive(false);
        var r = go.AddComponent<Resource>();
        r.m_name = name;
        // The index runs one behind the id, so id 4 has index 3. Ids must start at 1, because 0
        // would wrap to 65535.
        r.m_currentLevel = new ResourceLevel { m_id = id, m_index = (ushort)(id - 1) };
        return r;
    }

    /// <summary>
    /// Flattens parameters to tuples so that name, type, value and order are compared at once.
    /// Values are boxed, and a boxed ushort never equals a boxed int, hence the ushort casts in the
    /// expected lists.
    /// </summary>
    private static IEnumerable<(string, AnalyticsValueType, object)> Parameters(AnalyticsEvent e)
        => e.Parameters.Select(p => (p.Name, p.Type, p.Value));

    [Fact]
    public void MatchStartCarriesTheThreeLevelIdsAsUnsigned16BitIntegers()
    {
        TallyxManager.SendMatchStartEvent();
        var e = Assert.Single(analytics.Events);
        Assert.Equal("match_start", e.Name);
        Assert.Equal(new (string, AnalyticsValueType, object)[]
        {
            ("power_level", AnalyticsValueType.UInt16, (ushort)2),
            ("freeze_level", AnalyticsValueType.UInt16, (ushort)1),
            ("coins_level", AnalyticsValueType.UInt16, (ushort)4),
        }, Parameters(e));
    }

    /// <summary>
    /// The two halves tell the rounding rule apart: 122.5 gives 122 and 123.5 gives 124, where
    /// rounding halves up would give 123 for the first.
    /// </summary>
    [Theory]
    // distance (rounded half to even), time (kept with its fraction), reward as given
    [InlineData(123.4f, 45.25f, 67, 123)]
    [InlineData(122.5f, 0.5f, 0, 122)]
    [InlineData(123.5f, 61.75f, 1340, 124)]
    public void MatchFinishCarriesLevelsDistanceTimeAndRewardInOrder(float metres, float seconds, int collected, int rounded)
    {
        // No frame runs between these writes and the send, so the managers' own updates cannot
        // move the figures.
        distance.m_distance = metres;
        gm.m_gameTimer = seconds;
        TallyxManager.SendMatchFinishEvent(collected);
        var e = Assert.Single(analytics.Events);
        Assert.Equal("match_finish", e.Name);
        Assert.Equal(new (string, AnalyticsValueType, object)[]
        {
            ("power_level", AnalyticsValueType.UInt16, (ushort)2),
            ("freeze_level", AnalyticsValueType.UInt16, (ushort)1),
            ("coins_level", AnalyticsValueType.UInt16, (ushort)4),
            ("distance", AnalyticsValueType.Int32, rounded),
            ("time", AnalyticsValueType.Float32, seconds),
            ("reward_coin", AnalyticsValueType.Int32, collected),
        }, Parameters(e));
    }

    [Fact]
    public void NothingIsSentWhileTheServiceIsUnavailableOrItsManagersAreMissing()
    {
        // With the null service in place both managers still exist, so only the missing service
        // can hold these two events back.
        host.Engine.Services.Set<IAnalytics>(NullAnalytics.Instance);
        TallyxManager.SendMatchStartEvent();
        TallyxManager.SendMatchFinishEvent(10);
        // The recorder returns before any manager is removed, so from here a missing event is due
        // to the missing manager.
        host.Engine.Services.Set<IAnalytics>(analytics);
        GameObject.Destroy(distance.GameObject);
        host.RunFrame();
        TallyxManager.SendMatchFinishEvent(10); // no distance manager: no finish event
        TallyxManager.SendMatchStartEvent();    // the start event needs only the game manager
        GameObject.Destroy(gm.GameObject);
        // A frame follows each Destroy before the next send, so the engine has processed the
        // removal by then.
        host.RunFrame();
        TallyxManager.SendMatchStartEvent();
        // Of the five sends only one arrives: the start event sent while the distance manager was
        // gone but the game manager remained.
        Assert.Equal(new[] { "match_start" }, analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void RecordsAreSummedRoundedAndNumberedDenselyFromZero()
    {
        var recorder = GameTestHost.Add<SessionRecorder>("Recorder", r => r.m_isEnabled = true);
        var prefs = host.Engine.Services.Prefs;
        // Rounding goes to the even neighbour: 122.5 m → 122 and 44.5 s → 44, then 45.5 s → 46.
        (float Metres, float Seconds, int Crash, int Distance)[] runs = { (122.5f, 44.5f, 30, 61), (8f, 45.5f, 0, 4) };
        // The last figure of a record is crash plus distance reward: 30 + 61 = 91, then 0 + 4 = 4.
        // The calls take numbers 0 and 1 in turn.
        foreach (var run in runs)
        {
            distance.m_distance = run.Metres;
            gm.m_gameTimer = run.Seconds;
            reward.m_currentReward = run.Crash;
            distance.m_reward = run.Distance;
            recorder.NewRecord();
        }
        Assert.Equal("0.   2-1-4   122m.   44s.   91", prefs.GetString("session0"));
        Assert.Equal("1.   2-1-4   8m.   46s.   4", prefs.GetString("session1"));
        Assert.Equal(new[] { prefs.GetString("session0"), prefs.GetString("session1") }, recorder.GetRecords());
    }

    /// <summary>
    /// The list is read from session0 upwards and ends at the first missing key, so session2 stays
    /// hidden while session1 is absent. A new record takes the lowest free number, here 1, which
    /// joins both sides into a list of three.
    /// </summary>
    [Fact]
    public void AGapHidesTheLaterRecordsUntilTheNextRecordFillsIt()
    {
        var recorder = GameTestHost.Add<SessionRecorder>("Recorder", r => r.m_isEnabled = true);
        var prefs = host.Engine.Services.Prefs;
        prefs.SetString("session0", "first");
        prefs.SetString("session2", "third");
        Assert.Equal(new[] { "first" }, recorder.GetRecords());
        recorder.NewRecord();
        Assert.StartsWith("1.   ", prefs.GetString("session1"));
        Assert.Equal("third", prefs.GetString("session2")); // records are never changed
        Assert.Equal(3, recorder.GetRecords().Count);
    }

    [Fact]
    public void PastTheLimitNoMoreRecordsAreWritten()
    {
        var recorder = GameTestHost.Add<SessionRecorder>("Recorder", r => r.m_isEnabled = true);
        var prefs = host.Engine.Services.Prefs;
        int last = SessionRecorder.MaxRecords - 1;
        // Fills every number but the last. The first new record takes that last place, and the
        // second finds none free and must be dropped without overwriting anything.
        for (int n = 0; n < last; n++) prefs.SetString("session" + n, "r");
        recorder.NewRecord();
        recorder.NewRecord();
        Assert.StartsWith($"{last}.   ", prefs.GetString("session" + last));
        Assert.False(prefs.HasKey("session" + SessionRecorder.MaxRecords));
        Assert.Equal(SessionRecorder.MaxRecords, recorder.GetRecords().Count);
    }

    [Fact]
    public void WithRecordsOffNothingIsWrittenAndTheListIsEmpty()
    {
        // Same calls as the tests above with only the switch turned off, so the missing key comes
        // from the switch.
        var recorder = GameTestHost.Add<SessionRecorder>("Recorder", r => r.m_isEnabled = false);
        recorder.NewRecord();
        recorder.NewRecord();
        Assert.False(host.Engine.Services.Prefs.HasKey("session0"));
        Assert.Empty(recorder.GetRecords());
    }

    [Fact]
    public void ARecordReadsInTheListFormat()
        => Assert.Equal("3.   2-1-4   123m.   45s.   67", new SessionData(3, 2, 1, 4, 123, 45, 67).GetString());
}
