/*
 * Exercises the pause overlay through simulated keys and taps, and through direct calls where only
 * its state matters. The constructor installs the desktop services, registers the visibility
 * listener and loads the scene; tests then act, run frames and compare the listener's record, the
 * time scale, the mixer or the overlay's view. Closing discards the view and a scene reload
 * replaces it, so a view held from before either one is stale and has to be read again from
 * Overlay.
 */
using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Overlay;

/// <summary>
/// The desktop pause overlay on a headless host: a game scene with a full-screen button under it,
/// the desktop services installed, and a visibility listener that sets the time scale the way the
/// game does (1 when shown, 0 when covered).
/// </summary>
public sealed class PauseOverlayTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Each visibility call in order, true for shown. Comparing the whole list also catches a
    /// repeated notification, which a check of the last state would miss.
    /// </summary>
    private readonly List<bool> shown = new();
    private int gameClicks;

    public PauseOverlayTests()
    {
        // The button is stretched over the whole canvas, so a tap that gets past the overlay
        // raises gameClicks wherever it lands.
        host = TestScenes.Host((0, (engine, _) =>
        {
            var canvas = new GameObject(engine, "Game canvas");
            canvas.AddComponent<Canvas>().SortOrder = 10;
            canvas.AddComponent<CanvasScaler>();
            var area = RectTransform.Create("Tap area", canvas.Transform).Stretch();
            area.GameObject.AddComponent<Image>();
            area.GameObject.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        }));
        // Services and listener are in place before the scene loads, and the first frame runs
        // last, so every test starts from a running, uncovered game.
        DesktopServices.Install(host.Engine);
        host.Engine.Services.Get<ISocialSdk>().Initialize(() => { }, isShown =>
        {
            shown.Add(isShown);
            host.Engine.Time.TimeScale = isShown ? 1f : 0f;
        });
        host.Engine.LoadSceneNow(0);
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private PauseOverlay Overlay => host.Engine.Services.Find<PauseOverlay>()!;

    private DesktopSocialSdk Sdk => (DesktopSocialSdk)host.Engine.Services.Get<ISocialSdk>();

    /// <summary>
    /// Down and up fall in separate frames, so pressing the same key twice registers as two
    /// presses.
    /// </summary>
    private void Press(Key key)
    {
        host.Input.KeyDown(key);
        host.RunFrame();
        host.Input.KeyUp(key);
        host.RunFrame();
    }

    /// <summary>
    /// Taps the screen position instead of invoking the button, so the click passes through layout
    /// and hit testing and fails if something covers the button.
    /// </summary>
    private void Click(Button button)
    {
        var c = button.GetComponent<Image>()!.RectTransform.ScreenRect.Center;
        host.Tap(c.X, c.Y);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("resume button")]
    public void EscapeCoversTheGameAndBothWaysOutUncoverIt(string closeBy)
    {
        Press(Key.Escape);
        var view = Overlay.View;
        Assert.NotNull(view);
        Assert.True(Sdk.IsCovered);
        Assert.Equal(new[] { false }, shown);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.Contains(view.Root.GetComponent<Canvas>()!, host.Engine.Services.Get<UIWorld>().Canvases);

        if (closeBy == "escape") Press(Key.Escape);
        else Click(view.ResumeButton); // at time scale 0: the overlay runs on real time

        Assert.False(Overlay.IsOpen);
        Assert.Null(Overlay.View);
        Assert.Equal(new[] { false, true }, shown);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // The closed view's objects are checked only after another frame has run, while
        // Overlay.View is already null before it.
        host.RunFrame();
        Assert.True(view.Root.IsDestroyed);
        Assert.DoesNotContain(host.Engine.Services.Get<UIWorld>().Canvases, c => c.SortOrder == PauseOverlay.CanvasSortOrder);
    }

    [Fact]
    public void NothingUnderTheOpenOverlayIsClicked()
    {
        var centre = new Vector2(270f, 100f); // below the panel, over the game's button
        host.Tap(centre.X, centre.Y);
        Assert.Equal(1, gameClicks);

        // Opened directly rather than by key; the frame that follows lets the overlay take its
        // place before the taps.
        Overlay.Open();
        host.RunFrame();
        host.Tap(centre.X, centre.Y);
        host.Tap(270f, 700f); // on the panel's title
        Assert.Equal(1, gameClicks);

        Overlay.Close();
        host.Tap(centre.X, centre.Y);
        Assert.Equal(2, gameClicks);
    }

    [Fact]
    public void MuteFollowsTheButtonAndTheMKeyAnywhere()
    {
        var mixer = host.Engine.Services.Get<AudioMixer>();
        Press(Key.M);
        Assert.True(mixer.Muted);

        Press(Key.Escape);
        var view = Overlay.View!;
        // The label names what a click will do, not the current state: while muted it offers to
        // unmute.
        Assert.Equal(PauseOverlayView.UnmuteText, view.MuteLabel.Value);
        Click(view.MuteButton);
        Assert.False(mixer.Muted);
        Assert.Equal(PauseOverlayView.MuteText, view.MuteLabel.Value);
        Press(Key.M);
        Assert.True(mixer.Muted);
        Assert.Equal(PauseOverlayView.UnmuteText, view.MuteLabel.Value);
        Assert.True(Overlay.IsOpen); // muting does not close it
    }

    [Fact]
    public void QuitAsksTheHostToStopOnce()
    {
        var lifetime = host.Engine.Services.Get<AppLifetime>();
        int quits = 0;
        lifetime.Quitting += () => quits++;
        Press(Key.Escape);
        Click(Overlay.View!.QuitButton);
        // The view is still there after the first click, so a second one can land; Quitting must
        // nevertheless be raised only once.
        Click(Overlay.View!.QuitButton);
        Assert.True(lifetime.QuitRequested);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void OverlayAndMinimizedWindowCombineIntoOneCoveredState()
    {
        // The game counts as covered while either cause holds, and only a change of that combined
        // state is reported. Opening reports false; minimizing and then closing report nothing;
        // restoring reports true. The next minimize and restore add false and true, giving the
        // four entries below.
        Overlay.Open();
        Overlay.SetMinimized(true);
        Overlay.Close();
        Assert.True(Sdk.IsCovered); // still minimized
        Overlay.SetMinimized(false);
        Overlay.SetMinimized(true);
        Overlay.SetMinimized(false);
        Assert.Equal(new[] { false, true, false, true }, shown);
        Assert.False(Sdk.IsCovered);
    }

    [Fact]
    public void OpenOverlaySurvivesASceneReload()
    {
        Press(Key.Escape);
        var first = Overlay.View!;
        // LoadScene takes effect in the frame that follows, unlike LoadSceneNow in the
        // constructor. The overlay stays open across it but gets a new view in the new scene.
        host.Engine.LoadScene(0);
        host.RunFrame();

        Assert.True(first.Root.IsDestroyed);
        var rebuilt = Overlay.View;
        Assert.NotNull(rebuilt);
        Assert.Same(host.Engine.ActiveScene, rebuilt.Root.Scene);
        Assert.Equal(new[] { false }, shown); // stayed covered throughout
        Click(rebuilt.ResumeButton);
        Assert.False(Overlay.IsOpen);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheGameIsDuckedUnderTheOverlayAndComesBackWhenItCloses()
    {
        var mixer = host.Engine.Services.Get<AudioMixer>();
        Assert.Equal(1f, mixer.Ducking);
        Press(Key.Escape);
        Assert.Equal(PauseOverlay.DuckedLevel, mixer.Ducking);
        // Ducking multiplies the requested volume, so 0.5 comes out as half of DuckedLevel.
        Assert.Equal(PauseOverlay.DuckedLevel * 0.5f, mixer.Effective(0.5f, AudioBus.Music), 4);
        Overlay.SetMinimized(true); // still covered
        // This Escape closes the overlay, yet the minimized window still covers the game, so the
        // ducking stays until the window is restored.
        Press(Key.Escape);
        Assert.Equal(PauseOverlay.DuckedLevel, mixer.Ducking);
        Overlay.SetMinimized(false);
        Assert.Equal(1f, mixer.Ducking);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 600)]
    [InlineData(300, 400)]
    public void ThePanelKeepsClearOfTheWindowsEdgesAndIsOpaque(int width, int height)
    {
        host.Display.SetSize(width, height);
        Press(Key.Escape);
        host.RunFrame();
        var view = Overlay.View!;
        var panel = view.Panel.RectTransform.ScreenRect;
        // Two percent of the height, for example 19.2 in a window 960 tall and 8 in one 400 tall.
        // Sideways the panel only has to stay inside the window.
        float margin = 0.02f * height;
        Assert.True(panel.Y >= margin && panel.Max.Y <= height - margin, $"panel {panel} in a window {height} tall");
        Assert.True(panel.X >= 0f && panel.Max.X <= width, $"panel {panel} in a window {width} wide");
        Assert.Equal(1f, view.Panel.Color.A);
        // The buttons still take clicks where they are drawn.
        Press(Key.Escape);
        // The previous Escape closed the overlay and this one opens it again, so the button
        // clicked next belongs to a new view.
        Press(Key.Escape);
        Click(Overlay.View!.ResumeButton);
        Assert.False(Overlay.IsOpen);
    }
}
