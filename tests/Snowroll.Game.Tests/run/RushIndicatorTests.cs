/*
 * Checks the meter that sets the launch power: how a game start runs it, how a press or the end of
 * the third cycle stops it, and how the stopping point becomes a multiplier. Each test first calls
 * Build, which wires a power resource, a looping animation, a stop button and the manager, then
 * runs a frame. The tests then drive the manager directly and read its public fields.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

public sealed class RushIndicatorTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();
    private GameManager gm = null!;
    private Resource power = null!;
    private Animator meter = null!;
    private GameObject stopButton = null!;

    public void Dispose() => host.Dispose();

    /// <summary>A meter whose one-second cycle raises onElapsed at its end, as the scene's meter does.</summary>
    private void Build(string rushPower = "1.5,1.6,1.7,0.05", AnimationCurve? curve = null, int powerIndex = 0)
    {
        power = GameTestHost.Add<Resource>("Power", r =>
        {
            // Three levels along a line from 1.2 to 1.4 give the values 1.2, 1.3 and 1.4. The
            // current level is picked last because GenerateLevels fills the list it comes from.
            r.m_name = "power";
            r.m_generateResourceLevels = new GenerateResourceLevels
            {
                m_count = 3,
                m_upgradeCostCurve = AnimationCurve.Constant(0, 1, 10),
                m_valueCurve = AnimationCurve.Linear(0, 1.2f, 1, 1.4f),
            };
            r.GenerateLevels();
            r.m_currentLevel = r.m_levels[powerIndex];
        });

        var meterObject = new GameObject("RushIndicator");
        // Inactive while its parts are attached; StartGame is what activates it.
        meterObject.SetActive(false);
        meterObject.AddComponent<RushIndicatorAnimator>();
        meter = meterObject.AddComponent<Animator>();
        var controller = new AnimatorController();
        // The event sits at the clip's very end and finds its handler by method name. As the clip
        // loops, it is raised once per cycle.
        var clip = new AnimationClip("Sweep", 1f, loop: true).AddEvent(1f, nameof(RushIndicatorAnimator.onElapsed));
        controller.DefaultState = controller.AddState("Sweep", clip);
        meter.Controller = controller;

        stopButton = new GameObject("Stop");
        stopButton.SetActive(false);

        gm = GameTestHost.Add<GameManager>("GameManager", g =>
        {
            g.m_power = power;
            g.rs_rushPowerLevels = rushPower;
            g.rs_rushSpeedLevels = "1,1.05,1.1,0.05";
            g.m_rushCurve = curve ?? GameSceneBuilder.RushCurve();
            g.m_rushIndicatorGO = meterObject;
            g.m_rushIndicatorAnimator = meter;
            g.m_stopRushIndicatorButton = stopButton;
        });
        // Lets the manager's startup run on the completed wiring before a test acts.
        host.RunFrame();
    }

    [Fact]
    public void StartGameStartsTheMeterAndCountsTheGame()
    {
        Build();
        gm.StartGame();
        Assert.True(gm.m_isGameStarted);
        Assert.True(gm.m_rushIndicatorStarted);
        Assert.True(gm.m_rushIndicatorGO!.ActiveSelf);
        Assert.True(stopButton.ActiveSelf);
        Assert.Equal(1, gm.m_gamesCount);
        Assert.Equal(1, host.Engine.Services.Prefs.GetInt("GamesCount"));
        // Shows that the count was also saved, not just set in memory.
        Assert.True(host.Engine.Services.Prefs.SaveCount > 0);
    }

    [Fact]
    public void APressFixesTheLaunchPowerFromWhereTheNeedleStopped()
    {
        Build();
        gm.StartGame();
        // At 60 frames a second this is 1.25 s; the clip lasts one second and plays at speed 1, so
        // the normalized time is 1.25.
        host.RunFrames(75); // a quarter into the second cycle: the sweet spot
        gm.StopRushIndicator();
        float n = gm.m_stoppedRushIndicatorNormalizedTime;
        Assert.Equal(1.25f, n, 5);
        // At n = 1.25 the blend 1 − |cos 2πn| is 1: the full table entry, 1.5, times the power level's 1.2.
        Assert.Equal(1.5f, gm.m_rushIndicatorFinalValue, 4);
        Assert.Equal(1.8f, gm.m_rushIndicatorFinalPowerValue, 4);
        Assert.False(gm.m_rushIndicatorStarted);
        Assert.False(stopButton.ActiveSelf);
        Assert.Equal(0f, meter.Speed);

        // Frozen where it stopped, and a second press changes nothing.
        host.RunFrames(30);
        Assert.Equal(n, meter.GetCurrentStateInfo(0).NormalizedTime, 4);
        float power = gm.m_rushIndicatorFinalPowerValue;
        gm.StopRushIndicator();
        Assert.Equal(power, gm.m_rushIndicatorFinalPowerValue);
    }

    [Fact]
    public void TheMeterStopsItselfAtTheEndOfItsThirdCycle()
    {
        Build();
        gm.StartGame();
        // Three one-second cycles take about 180 frames, so the limit of 400 only ends a run that
        // would never stop.
        Assert.True(host.RunUntil(() => !gm.m_rushIndicatorStarted, 400));
        Assert.Equal(3, gm.m_rushIndicatorCurrentLoop);
        // The stop comes with a frame, not at the exact cycle end, so an overshoot of up to three
        // frames is accepted.
        Assert.InRange(gm.m_stoppedRushIndicatorNormalizedTime, 3f, 3.05f);
        host.RunFrames(120);
        Assert.Equal(3, gm.m_rushIndicatorCurrentLoop); // late cycle events are ignored
    }

    [Theory]
    [InlineData("1,1,0", 2f, 1f)]         // p = 1: the multiplier is 1 wherever the meter stops
    [InlineData("1.5,1.6,0.1", 2f, 1.5f)] // a curve value above 1 is clamped: never beyond p
    [InlineData("1.5,1.6,0.1", -1f, 1f)]  // below 0: never under 1
    public void TheMultiplierStaysBetweenOneAndTheTablesEntry(string table, float curveValue, float expected)
    {
        // A constant curve gives the same value at every point, so the stopping frame does not
        // matter. With entry 1.5, a curve value of 2 counts as 1 and yields 1.5, while -1 counts
        // as 0 and yields 1.
        Build(table, AnimationCurve.Constant(0f, 10f, curveValue));
        gm.StartGame();
        host.RunFrames(10);
        gm.StopRushIndicator();
        Assert.Equal(expected, gm.m_rushIndicatorFinalValue, 5);
    }

    [Fact]
    public void TheSpeedTableFollowsThePowerLevelAndClampsItsIndex()
    {
        Build(powerIndex: 2);
        // Level index 2 selects the third speed of "1,1.05,1.1,0.05".
        Assert.Equal(1.1f, meter.Speed, 5);
        // Replaced while running: the next frame must pick up the new list.
        gm.m_rushSpeedLevels = new List<float> { 1f, 1.3f };
        host.RunFrame();
        Assert.Equal(1.3f, meter.Speed, 5); // index 2 beyond a two-entry table uses its last entry
        Assert.Equal(1.3f, gm.m_currentRushAnimationSpeed, 5);
    }
}
