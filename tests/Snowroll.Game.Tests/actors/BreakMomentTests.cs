/*
 * Plays the real game scene headless up to a ball in mid-run, then breaks the ball or probes the
 * view around it. The tests get their ball from RollingBall, which loads the scene, lets the bot
 * throw and returns the live instance. The scene's singletons are therefore read only after that
 * call. From there the tests step frames by hand and read slow motion, shake and rim from the
 * running engine.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.actors;

/// <summary>The ball's break in the real game scene, mid-run: its beat of slow motion, the rim on what stopped it, the view kept clear.</summary>
public sealed class BreakMomentTests : IDisposable
{
    private readonly HeadlessHost host = new(GameScenes.Create(new GameSceneOptions { Seed = 7 }));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Waits up to 60 × 60 frames, a minute of play, for the bot to throw the ball, then rolls on
    /// for two seconds so that the break comes in mid-run.
    /// </summary>
    private Snowball RollingBall()
    {
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        var bot = new AutoplayBot(host.Engine);
        bot.Attach(host);
        Assert.True(host.RunUntil(() => Snowball.Instance is { m_isThrowed: true } || bot.Stalled, 60 * 60));
        host.RunSeconds(2);
        return Snowball.Instance!;
    }

    /// <summary>
    /// Picks an obstacle the ball cannot crash and whose outline already exists. First throws when
    /// there is none, so the test stops here and not on a null outline.
    /// </summary>
    private static Obstacle Locked() =>
        Engine.Current!.FindObjectsByType<Obstacle>().First(o => !o.m_canBeCrashed && !o.m_isCrashed && o.GetComponent<ObstacleLockCue>()?.m_outline != null);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBreakHoldsInSlowMotionOnRealTimeUnlessMotionIsReducedAndRimsWhatStoppedIt(bool reduced)
    {
        var ball = RollingBall();
        host.Engine.Services.Get<MotionPreference>().Reduced = reduced;
        var stopper = Locked();
        var cue = stopper.GetComponent<ObstacleLockCue>()!;
        Assert.Same(LockOutline.Ink, cue.m_outline!.SharedMaterial);
        // The stopper is set by hand in place of a real collision, and before Kill, so that the
        // break finds an obstacle to rim.
        ball.m_stoppedBy = stopper;
        ball.Kill();
        host.RunFrames(2);
        var time = host.Engine.Time;
        Assert.True(cue.IsEmphasised);
        Assert.Same(LockOutline.Warning, cue.m_outline.SharedMaterial);
        var shake = MainCamera.Instance!.GetComponent<CameraShake>()!;
        // The rim is checked above for both cases: reduced motion drops the slow motion and the
        // shake but keeps the cue.
        if (reduced)
        {
            Assert.Equal(1f, time.SlowMotion);
            Assert.False(shake.IsShaking);
            return;
        }
        Assert.True(shake.IsShaking);
        Assert.Equal(0.2f, time.SlowMotion, 3);
        Assert.Equal(time.UnscaledDeltaTime * 0.2f, time.FrameDeltaTime, 5); // game time crawls, real time does not
        // With the two frames already run this is about 0.63 s after the break, and the next check
        // about 1.03 s.
        host.RunSeconds(0.6);
        Assert.InRange(time.SlowMotion, 0.21f, 0.99f); // easing back
        host.RunSeconds(0.4);
        Assert.Equal(1f, time.SlowMotion);
        // The reward screen still comes: two game seconds after the break, a little later in real time.
        Assert.True(host.RunUntil(() => RewardView.Instance!.AwaitingCollect, 60 * 4));
    }

    [Fact]
    public void ASceneLeftMidBeatGivesTheNextOneFullSpeed()
    {
        // The slow-motion factor sits on the engine's time, which outlives the scene, so it has to
        // be back at 1 once another scene is loaded.
        var ball = RollingBall();
        ball.Kill();
        host.RunFrames(2);
        Assert.True(host.Engine.Time.SlowMotion < 1f);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrame();
        Assert.Equal(1f, host.Engine.Time.SlowMotion);
    }

    [Fact]
    public void PiecesNearTheCameraAreNotDrawnAndThoseByTheBallAre()
    {
        var ball = RollingBall();
        var camera = MainCamera.Instance!.Transform;
        var eye = camera.Position;
        var at = ball.m_modelRootTr!.Position;
        // Distance to the ball along the view axis. At a depth of 10, the first probe is 3 units
        // in front of the eye, well short of the ball.
        float depth = Vector3.Dot(at - eye, camera.Forward);
        Assert.True(depth > 1f);
        Assert.True(PieceClearance.TooNear(host.Engine, eye + camera.Forward * (depth * 0.3f)));
        Assert.False(PieceClearance.TooNear(host.Engine, at));
        Assert.False(PieceClearance.TooNear(host.Engine, at + camera.Forward * 5f));
    }
}
