namespace Snowroll.Platform;

/// <summary>
/// The desktop social SDK's own interface: the pause overlay, and the covered state it reports.
/// Esc (or the key bound to pause, or a pad's Start) opens it and Esc again (or B, Start, its resume
/// button) closes it; a pad pulled out opens it; M toggles the mute switch anywhere;
/// its quit button asks the host to stop (<see cref="AppLifetime"/>). The game is covered while the
/// overlay is open or the window is minimized (the host reports that through
/// <see cref="SetMinimized"/>); every change of that combined state goes to
/// <see cref="DesktopSocialSdk.SetCovered"/>, whose visibility callback is all the game sees.
/// <para>
/// The overlay's objects exist only while it is open: it is built on opening in the engine's active
/// scene, on a canvas sorted over every game canvas, and destroyed on closing. Scene loads destroy
/// every object, so whenever it is open and its objects are gone (a scene was opened, or the scene
/// that held them was unloaded) it builds them again; what it shows lives here, not in the objects.
/// </para>
/// Runs in the engine's input and UI event phase, on real time only (a time scale of 0 does not
/// stop it). Main thread only; allocates nothing per frame while nothing changes.
/// </summary>
public sealed class PauseOverlay : IFrameSystem
{
    /// <summary>Sort order of the overlay's canvas: above every canvas the game makes.</summary>
    public const int CanvasSortOrder = 30000;

    private readonly Engine engine;
    private readonly InputState input;
    private readonly AudioMixer mixer;
    private readonly Action close;
    private readonly Action toggleMute;
    private readonly Action quit;
    private readonly Action openSettings;
    private readonly MenuFocus focus = new();
    private PauseOverlayView? view;

    private PauseOverlay(Engine engine, DesktopSocialSdk sdk)
    {
        this.engine = engine;
        Sdk = sdk;
        input = engine.Services.Get<InputState>();
        mixer = engine.Services.Get<AudioMixer>();
        close = Close;
        toggleMute = ToggleMute;
        quit = Quit;
        openSettings = OpenSettings;
        engine.SceneOpened += OnSceneOpened;
    }

    /// <summary>
    /// Installs the overlay on <paramref name="engine"/>, reporting to <paramref name="sdk"/>, as an
    /// event-phase system after those installed so far. Installing again keeps the one overlay and
    /// points it at the new SDK.
    /// </summary>
    public static PauseOverlay Install(Engine engine, DesktopSocialSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sdk);
        if (engine.Services.Find<PauseOverlay>() is { } existing)
        {
            existing.Sdk = sdk;
            return existing;
        }
        var overlay = new PauseOverlay(engine, sdk);
        engine.Services.Set(overlay);
        engine.EventSystems.Add(overlay);
        return overlay;
    }

    /// <summary>The SDK the covered state goes to.</summary>
    public DesktopSocialSdk Sdk { get; private set; }

    /// <summary>Whether the overlay is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether the host reports its window minimized.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>Whether the game is covered: the overlay is open or the window is minimized.</summary>
    public bool IsCovered => IsOpen || IsMinimized;

    /// <summary>The overlay's objects while it is open (null while closed).</summary>
    public PauseOverlayView? View => IsOpen && view != null && view.IsAlive ? view : null;

    /// <summary>Opens the overlay (nothing when it is open).</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        EnsureView();
        Report();
    }

    /// <summary>Closes the overlay (nothing when it is closed); its canvas stops drawing and taking the pointer at once.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        view?.Dispose();
        view = null;
        Report();
    }

    /// <summary>Opens the overlay when closed, closes it when open (the Esc key).</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    private readonly List<PauseOverlaySwitch> switches = new();

    /// <summary>The game's switches on the panel, in the order added.</summary>
    public IReadOnlyList<PauseOverlaySwitch> Switches => switches;

    /// <summary>Adds a switch below the panel's buttons (once per key); an open panel is built again with it.</summary>
    public void AddSwitch(PauseOverlaySwitch item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var s in switches)
            if (s.Key == item.Key) return;
        switches.Add(item);
        if (view == null) return;
        view.Dispose();
        view = null;
        if (IsOpen) EnsureView();
    }

    /// <summary>Flips the engine's mute switch (the M key, the overlay's mute button).</summary>
    public void ToggleMute()
    {
        // The player's setting, kept for the next launch (the applier saves it), and the mixer at once.
        engine.Services.Get<SettingsStore>().Muted = !mixer.Muted;
        mixer.Muted = engine.Services.Get<SettingsStore>().Muted;
        view?.ShowMuted(mixer.Muted);
        engine.Services.Find<Toasts>()?.Show(mixer.Muted ? SoundOffText : SoundOnText);
    }

    /// <summary>Opens the settings screen over the overlay (the overlay's settings button).</summary>
    public void OpenSettings() => engine.Services.Find<SettingsScreen>()?.Open(); // installed with the overlay by the desktop services

    /// <summary>The keyboard and pad focus over the overlay's buttons.</summary>
    public MenuFocus Focus => focus;

    /// <summary>Asks the host to stop (the overlay's quit button).</summary>
    public void Quit() => engine.Services.Get<AppLifetime>().RequestQuit();

    /// <summary>The host reports whether its window is minimized; call before each frame.</summary>
    public void SetMinimized(bool minimized)
    {
        if (minimized == IsMinimized) return;
        IsMinimized = minimized;
        Report();
    }

    /// <summary>Event phase: the Esc and M keys, and the overlay's objects while it is open.</summary>
    public void Run(Engine e)
    {
        if (input.GamepadDisconnectedThisFrame)
        {
            Open(); // the player lost their controls: hold the game
            return;
        }
        if (e.Services.Find<SettingsScreen>() is { TakesInput: true })
        {
            if (IsOpen) EnsureView(); // the keys are the settings screen's
            return;
        }
        var keys = engine.Services.Get<SettingsStore>().Keys;
        // Esc always closes the overlay, whatever key pauses; the pad's Start pauses and resumes, B resumes.
        if (keys.Pressed(input, InputAction.Pause) || input.GetButtonDown(GamepadButton.Start)
            || (IsOpen && (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B)))) Toggle();
        if (keys.Pressed(input, InputAction.Mute)) ToggleMute();
        if (IsOpen)
        {
            EnsureView();
            focus.Navigate(input);
            view?.ShowMuted(mixer.Muted);
            view?.ShowSwitches();
        }
    }

    private void OnSceneOpened(Scene scene)
    {
        if (IsOpen) EnsureView();
    }

    private void EnsureView()
    {
        if (view != null && view.IsAlive) return;
        view = PauseOverlayView.Build(engine, close, openSettings, toggleMute, quit, switches);
        view.ShowMuted(mixer.Muted);
        focus.Clear();
        focus.Add(view.ResumeButton.GetComponent<Image>()!, close);
        focus.Add(view.SettingsButton.GetComponent<Image>()!, openSettings);
        focus.Add(view.MuteButton.GetComponent<Image>()!, toggleMute);
        focus.Add(view.QuitButton.GetComponent<Image>()!, quit);
        for (int i = 0; i < view.SwitchButtons.Count; i++) focus.Add(view.SwitchButtons[i].GetComponent<Image>()!, switches[i].Toggle);
        focus.FocusOn(0);
    }

    private void Report()
    {
        mixer.Ducking = IsCovered ? DuckedLevel : 1f; // the game goes on under the panel, quietly
        Sdk.SetCovered(IsCovered);
    }

    /// <summary>The toasts of the mute switch.</summary>
    public const string SoundOffText = "sound off (M)", SoundOnText = "sound on (M)";

    /// <summary>How loud the game is heard while the overlay covers it.</summary>
    public const float DuckedLevel = 0.3f;
}
