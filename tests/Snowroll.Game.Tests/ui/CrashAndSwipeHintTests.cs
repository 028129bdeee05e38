/*
 * Checks two tutorial hints: the swipe hint, which appears when the thrown ball lands, and the
 * crash hint, which freezes game time for three seconds while a second camera and a label are
 * shown. Swipe and CrashHint build each hint with its panels, and the tests then step frames of a
 * chosen length and compare visibility, fade and time scale. The hints interact: starting the
 * crash hint hides the swipe hint, and a pause may overlap it. Preferences live in a temporary
 * file, so what was really saved can be read back.
 */
using System.Numerics;
using Snowroll.Game.Tests.actors;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

public sealed class CrashAndSwipeHintTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-hints").FullName;
    private readonly HeadlessHost host;

    public CrashAndSwipeHintTests()
    {
        host = GameTestHost.Create(new PreferenceStore(PrefsPath));
        // Several tests step 0.125 s per frame. The limit is raised to a full second so that such
        // steps are not cut short and the frame counts work out.
        host.Engine.Time.MaximumDeltaTime = 1f;
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Builds a panel already resting at its hidden position, 1000 units down, with separate
    /// markers for the shown and hidden places. Tests read the mover's hide flag, not the panel's
    /// position.
    /// </summary>
    private static RectTransformMover HiddenPanel(string name, Transform parent)
    {
        var panel = RectTransform.Create(name, parent);
        var show = RectTransform.Create(name + "Show", parent);
        var hide = RectTransform.Create(name + "Hide", parent);
        hide.AnchoredPosition = new Vector2(0f, -1000f);
        panel.AnchoredPosition = hide.AnchoredPosition;
        var mover = panel.GameObject.AddComponent<RectTransformMover>();
        mover.rectTransform = panel;
        mover.showPos = show;
        mover.hidePos = hide;
        mover.hide = true;
        return mover;
    }

    private static Tutorial_Swipe Swipe()
    {
        var canvas = new GameObject("SwipeCanvas");
        canvas.AddComponent<RectTransform>();
        // The canvas is inactive while the hint is wired up, so the component starts only once its
        // container is set.
        canvas.SetActive(false);
        var swipe = canvas.AddComponent<Tutorial_Swipe>();
        swipe.m_tutorialContainer = HiddenPanel("SwipeHint", canvas.Transform);
        canvas.SetActive(true);
        return swipe;
    }

    private static Tutorial_CrashIt CrashHint()
    {
        var go = new GameObject("CrashHint");
        go.AddComponent<RectTransform>();
        go.SetActive(false);
        var hint = go.AddComponent<Tutorial_CrashIt>();
        var main = new GameObject("MainCamera").AddComponent<Camera>();
        // An unusual angle, so that finding 47 on the tutorial camera later proves it was copied
        // from the main one.
        main.FieldOfView = 47f;
        hint.m_mainCamera = main;
        hint.m_tutorialCamera = new GameObject("TutorialCamera").AddComponent<Camera>();
        hint.m_tutorialCamera.Enabled = false;
        hint.m_crashItLabel = HiddenPanel("CrashLabel", go.Transform);
        hint.m_canvasGroup = go.AddComponent<UIGroup>();
        hint.m_canvasGroup.Alpha = 0f;
        hint.m_overlay1 = RectTransform.Create("Dim", go.Transform).GameObject.AddComponent<RawImage>();
        hint.m_overlay2 = RectTransform.Create("Obstacles", go.Transform).GameObject.AddComponent<RawImage>();
        // Cameras, overlays and the group start switched off, so whatever is on later was switched
        // on by the hint.
        hint.m_overlay1.Enabled = hint.m_overlay2.Enabled = false;
        go.SetActive(true);
        return hint;
    }

    [Fact]
    public void TheSwipeHintShowsInTheFrameTheThrownBallFirstTouchesTheGround()
    {
        var swipe = Swipe();
        var rig = RunRig.Create();
        host.FrameSeconds = 1.0 / 60.0;
        host.RunFrames(2);
        rig.Gm.m_isGameStarted = true;
        rig.Thrower.Throw();
        Assert.True(host.RunUntil(() => rig.Ball.m_isThrowed, 300));
        Assert.False(swipe.m_isShowed); // released from the hand, in the air

        bool landed = false;
        for (int frame = 0; frame < 300 && !landed; frame++)
        {
            host.RunFrame();
            landed = rig.Ball.m_movementController!.IsGrounded;
            // Compared in each frame, so the hint may appear neither a frame before the landing
            // nor a frame after it.
            Assert.Equal(landed, swipe.m_isShowed);
        }
        Assert.True(landed);
        Assert.False(swipe.m_tutorialContainer!.hide);

        // Once shown it stays for the rest of the scene; a later wait starts nothing.
        swipe.WaitForSnowballGrounded();
        // Three seconds leave ample time for a second wait to change something, if it did.
        host.RunSeconds(3);
        Assert.False(swipe.m_tutorialContainer.hide);
    }

    [Fact]
    public void TheCrashHintStoresItsKeyFirstThenStopsGameTimeForThreeSecondsOfRealTime()
    {
        var swipe = Swipe();
        swipe.Show();
        var hint = CrashHint();
        // A falling body serves as a witness: its position shows whether physics really stands
        // still.
        var body = GameTestHost.Add<Rigidbody>("Falling");
        host.FrameSeconds = 0.125;
        host.RunFrame();
        Assert.False(hint.m_isShowed);

        bool keyOnDiskWhenLabelStarted = false;
        // Opens a second store on the same file at the moment the label starts. The key is found
        // only if it was already written to disk, not merely set in memory, so quitting during the
        // hint does not bring it back.
        hint.m_crashItLabel!.onShowStarted.AddListener(() =>
            keyOnDiskWhenLabelStarted = new PreferenceStore(PrefsPath).HasKey("Tutorial_CrashIt"));
        var heldAt = body.Transform.Position;
        hint.Show();

        Assert.True(keyOnDiskWhenLabelStarted);
        Assert.True(swipe.m_tutorialContainer!.hide);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(hint.m_tutorialCamera!.Enabled);
        Assert.Equal(47f, hint.m_tutorialCamera.FieldOfView);
        Assert.True(hint.m_overlay1!.Enabled && hint.m_overlay2!.Enabled);
        Assert.Equal(0.25f, hint.m_canvasGroup!.Alpha); // first fade step in the call: 2 × 0.125

        // Frames of 0.125 s: fade in over 4 steps, hold 16, fade out 4; game time resumes 24 frames (3 s) on.
        var alphas = new List<float>();
        // The call itself gave 0.25, so frame 1 gives 0.5 and frame 3 reaches 1. Frames 4 to 19
        // hold, frames 20 to 23 fade from 0.75 to 0, and frame 24, run below, releases game time.
        for (int frame = 1; frame <= 23; frame++)
        {
            host.RunFrame();
            alphas.Add(hint.m_canvasGroup.Alpha);
            Assert.Equal(0f, host.Engine.Time.TimeScale);
        }
        Assert.Equal(new[] { 0.5f, 0.75f, 1f, 1f }, alphas.Take(4));
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, alphas.Skip(19));
        Assert.True(hint.m_crashItLabel.hide);
        Assert.Equal(heldAt, body.Transform.Position); // physics stood still throughout
        Assert.True(hint.m_tutorialCamera.Enabled);

        host.RunFrame();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(hint.m_tutorialCamera.Enabled);
        Assert.False(hint.m_overlay1.Enabled || hint.m_overlay2.Enabled);
        // One more frame is needed before the body is seen moving, because time was only released
        // during the previous one.
        host.RunFrame();
        Assert.NotEqual(heldAt, body.Transform.Position);
    }

    [Fact]
    public void AHintGoneWhileItHoldsTheGameStillGivesGameTimeBack()
    {
        // Its scene replaced in the middle of the hint: the next scene must not start frozen.
        var hint = CrashHint();
        host.FrameSeconds = 0.125;
        hint.Show();
        // Six frames are 0.75 s, past the fade-in and well inside the hold, so game time is
        // stopped when the hint is destroyed.
        host.RunFrames(6);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        GameObject.Destroy(hint.GameObject);
        host.RunFrame();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void OnALaterRunTheZoneOnlyHidesTheSwipeHint()
    {
        // Stored before the hint exists, because the hint reads the key when it starts and then
        // counts as shown from its first frame.
        host.Engine.Services.Prefs.SetInt("Tutorial_CrashIt", 1);
        var swipe = Swipe();
        swipe.Show();
        var hint = CrashHint();
        host.RunFrame();
        Assert.True(hint.m_isShowed);

        hint.Show();
        host.RunFrame();
        Assert.True(swipe.m_tutorialContainer!.hide);
        // Show still hides the swipe hint, but without the freeze, the camera or the label.
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(hint.m_tutorialCamera!.Enabled);
        Assert.False(hint.m_overlay1!.Enabled);
        Assert.True(hint.m_crashItLabel!.hide);
    }

    [Theory]
    // who enters, zone already triggered → hint fired
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void TheZoneCallsTheHintOnlyForTheBall(bool ball, bool triggered, bool fired)
    {
        var hint = CrashHint();
        var zone = GameTestHost.Add<Tutorial_CrashIt_Trigger>("Zone", z => z.isTriggered = triggered);
        var root = new GameObject(ball ? "Ball" : "Crate");
        if (ball) root.AddComponent<Snowball>();
        // The collider sits two levels below the object that carries the ball component, so the
        // zone has to look up through the parents to recognise it.
        var collider = new GameObject("Model", new GameObject("ModelRoot", root.Transform).Transform).AddComponent<SphereCollider>();
        host.RunFrame();

        zone.OnTriggerEnter(collider);
        Assert.Equal(fired, hint.m_isShowed);
        // A stopped clock confirms that the hint really began and did not just set its flag.
        Assert.Equal(fired ? 0f : 1f, host.Engine.Time.TimeScale);
    }

    [Theory]
    // pause opened at (s after the hint starts), closed at (s; none = stays open) → game time after the hint
    [InlineData(1.0, 2.0, 1f)]   // paused and resumed inside the hint: the hint keeps the game still, then resumes it
    [InlineData(1.0, null, 0f)]  // still paused when the hint ends: the game stays paused
    public void APauseDuringTheHintNeitherCutsItShortNorResumesAPausedGame(double openAt, double? closeAt, float after)
    {
        DesktopServices.Install(host.Engine);
        GameTestHost.Add<KinnetManager>("Kinnet");
        var overlay = host.Engine.Services.Get<PauseOverlay>();
        var hint = CrashHint();
        host.FrameSeconds = 0.125;
        host.RunFrame();
        hint.Show();
        // Steps in real time, 28 frames up to 3.5 s. The hint ends on frame 24, at 3 s, so the
        // check inside the loop covers frames 1 to 23, the last at 2.875 s, whatever the pause
        // does meanwhile.
        for (double t = 0.125; t <= 3.5; t += 0.125)
        {
            if (Math.Abs(t - openAt) < 1e-6) overlay.Open();
            if (closeAt is double c && Math.Abs(t - c) < 1e-6) overlay.Close();
            host.RunFrame();
            if (t < 2.9) Assert.Equal(0f, host.Engine.Time.TimeScale);
        }
        Assert.False(hint.m_tutorialCamera!.Enabled); // the hint has ended
        Assert.Equal(after, host.Engine.Time.TimeScale);
        // In the case still paused, closing the overlay is what gives time back. In the other it
        // is already closed, and closing it again leaves the scale at 1.
        overlay.Close();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
