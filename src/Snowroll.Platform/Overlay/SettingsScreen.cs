using System.Globalization;

namespace Snowroll.Platform;

/// <summary>
/// The settings screen, over the game and the pause overlay: the music and effects volumes, mute,
/// fullscreen, the interface size, reduced motion, high contrast, and a page of controls where
/// every key action can be bound to another key. Every row works with the mouse (a click, a press
/// or drag on a slider's bar), the keyboard and a gamepad (<see cref="MenuFocus"/>: Up and Down
/// choose, Left and Right change, Enter, Space or A activate); Esc, Backspace or B go back a page,
/// and from the first page close the screen.
/// <para>
/// A binding waits for the next key (Esc or B gives up); a key that another action holds is moved
/// only after the player says yes on a page that asks. "reset to defaults" puts every key back.
/// The menus' own keys (the arrows, Tab, Enter, Space, Esc, Backspace) always work here, whatever
/// is bound, so no binding can lock the player out.
/// </para>
/// <para>
/// Every change goes to the <see cref="SettingsStore"/> at once, so the engine follows it at once
/// (the interface rescales under the screen); the file is written once, as the screen closes.
/// Like the pause overlay its objects exist only while it is open and are rebuilt after a scene
/// load. Runs in the event phase before the pause overlay, on real time. Main thread only.
/// </para>
/// </summary>
public sealed class SettingsScreen : IFrameSystem
{
    /// <summary>The texts of the first page's rows, in order.</summary>
    public const string TitleText = "settings", MusicText = "music", EffectsText = "effects", MuteText = "mute",
        FullscreenText = "fullscreen", ScaleText = "interface size", MotionText = "reduced motion",
        ContrastText = "high contrast", ControlsText = "controls", BackText = "back";

    /// <summary>The controls page's title, its reset row and what a binding row shows while it waits.</summary>
    public const string ControlsTitleText = "controls", ResetText = "reset to defaults", WaitingText = "press a key",
        ConfirmTitleText = "key in use", YesText = "yes, move it", NoText = "no, keep it";

    /// <summary>A volume's step for Left and Right.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The interface size's step for Left and Right.</summary>
    public const float ScaleStep = 0.1f;

    private const string MainHint = "up/down: choose    left/right: change    enter: switch    esc: back";
    private const string ControlsHint = "enter: choose a new key    esc: back";
    private const string WaitingHint = "press the new key (esc: give up)";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private enum Page { Main, Controls, Confirm }

    private readonly Engine engine;
    private readonly InputState input;
    private readonly MenuFocus focus = new();
    private SettingsScreenView? view;
    private Page page;
    private int mainFocus, controlsFocus;
    private InputAction? waiting;
    private int waitingSince;
    private (InputAction Action, Key Key, InputAction Holder) asked;
    private int closedAtFrame = -1;

    private SettingsScreen(Engine engine)
    {
        this.engine = engine;
        input = engine.Services.Get<InputState>();
        engine.SceneOpened += _ =>
        {
            if (IsOpen) EnsureView();
        };
    }

    /// <summary>Installs the screen on <paramref name="engine"/> as an event-phase system; installing again keeps the one screen.</summary>
    public static SettingsScreen Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Find<SettingsScreen>() is { } existing) return existing;
        var screen = new SettingsScreen(engine);
        engine.Services.Set(screen);
        engine.EventSystems.Add(screen);
        return screen;
    }

    private SettingsStore Settings => engine.Services.Get<SettingsStore>();

    /// <summary>Whether the screen is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether this frame's keys and buttons are the screen's: it is open, or it closed during this frame (the key that closed it).</summary>
    public bool TakesInput => IsOpen || closedAtFrame == engine.Time.FrameCount;

    /// <summary>The page on show while open (null while closed).</summary>
    public SettingsScreenView? View => IsOpen && view != null && view.IsAlive ? view : null;

    /// <summary>The keyboard and pad focus of the page on show.</summary>
    public MenuFocus Focus => focus;

    /// <summary>The action waiting for its new key, or null.</summary>
    public InputAction? WaitingFor => waiting;

    /// <summary>Opens the screen on its first page (nothing when open).</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        page = Page.Main;
        mainFocus = 0;
        waiting = null;
        engine.Services.Find<SettingsApplier>()?.HoldSaves = true;
        Rebuild();
    }

    /// <summary>Closes the screen (nothing when closed) and lets the settings be written.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        waiting = null;
        view?.Dispose();
        view = null;
        focus.Clear();
        closedAtFrame = engine.Time.FrameCount;
        engine.Services.Find<SettingsApplier>()?.HoldSaves = false;
    }

    /// <summary>One page back: from the question to the controls, from the controls to the first page, from there closed.</summary>
    public void Back()
    {
        if (waiting != null)
        {
            waiting = null;
            Refresh();
            return;
        }
        switch (page)
        {
            case Page.Confirm: ShowPage(Page.Controls); break;
            case Page.Controls: ShowPage(Page.Main); break;
            default: Close(); break;
        }
    }

    public void Run(Engine e)
    {
        if (!IsOpen) return;
        EnsureView();
        if (waiting is { } action)
        {
            if (e.Time.FrameCount > waitingSince) TakeKey(action);
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetButtonDown(GamepadButton.B)) Back();
        else focus.Navigate(input);
        if (IsOpen) Refresh();
    }

    // ---- pages ----

    private void ShowPage(Page next)
    {
        if (page == Page.Main) mainFocus = focus.Index;
        else if (page == Page.Controls) controlsFocus = focus.Index;
        page = next;
        Rebuild();
    }

    private void EnsureView()
    {
        if (view != null && view.IsAlive) return;
        Rebuild();
    }

    private void Rebuild()
    {
        view?.Dispose();
        focus.Clear();
        view = page switch
        {
            Page.Controls => BuildControls(),
            Page.Confirm => BuildConfirm(),
            _ => BuildMain(),
        };
        focus.FocusOn(page switch { Page.Main => mainFocus, Page.Controls => controlsFocus, _ => 0 });
        Refresh();
    }

    private SettingsScreenView BuildMain()
    {
        var v = SettingsScreenView.Build(engine, TitleText, MainHint);
        Slider(v, MusicText, f => Settings.MusicVolume = Snap(f, 0.05f), d => Settings.MusicVolume = Step(Settings.MusicVolume, d * VolumeStep, 0f, 1f));
        Slider(v, EffectsText, f => Settings.EffectsVolume = Snap(f, 0.05f), d => Settings.EffectsVolume = Step(Settings.EffectsVolume, d * VolumeStep, 0f, 1f));
        Switch(v, MuteText, () => Settings.Muted = !Settings.Muted);
        Switch(v, FullscreenText, () => Settings.Fullscreen = !Settings.Fullscreen);
        Slider(v, ScaleText,
            f => Settings.UiScale = SettingsStore.MinUiScale + Snap(f, 0.1f / (SettingsStore.MaxUiScale - SettingsStore.MinUiScale)) * (SettingsStore.MaxUiScale - SettingsStore.MinUiScale),
            d => Settings.UiScale = Step(Settings.UiScale, d * ScaleStep, SettingsStore.MinUiScale, SettingsStore.MaxUiScale));
        Switch(v, MotionText, () => Settings.ReducedMotion = !Settings.ReducedMotion);
        Switch(v, ContrastText, () => Settings.HighContrast = !Settings.HighContrast);
        v.AddGap(10f);
        Item(v, v.AddButton(ControlsText), () => ShowPage(Page.Controls));
        Item(v, v.AddButton(BackText, primary: true), Back);
        return v;
    }

    private SettingsScreenView BuildControls()
    {
        var v = SettingsScreenView.Build(engine, ControlsTitleText, ControlsHint);
        foreach (var action in KeyBindings.Actions)
        {
            var a = action;
            Item(v, v.AddValueRow(KeyBindings.ActionLabel(a), height: 92f), () => StartWaiting(a));
        }
        v.AddGap(4f);
        Item(v, v.AddButton(ResetText, height: 100f), () => Settings.Keys.ResetToDefaults());
        Item(v, v.AddButton(BackText, primary: true, height: 100f), Back);
        return v;
    }

    private SettingsScreenView BuildConfirm()
    {
        var (action, key, holder) = asked;
        var v = SettingsScreenView.Build(engine, ConfirmTitleText,
            $"{KeyNames.Display(key)} is now \"{KeyBindings.ActionLabel(holder)}\". Move it to \"{KeyBindings.ActionLabel(action)}\"? \"{KeyBindings.ActionLabel(holder)}\" is then left with no key.");
        // The question under the title, the answers under it.
        v.Hint.FontSize = 56f;
        v.Hint.Color = v.Title.Color;
        v.Hint.RectTransform.Set(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0.5f, 1f),
            new System.Numerics.Vector2(0f, -200f), new System.Numerics.Vector2(-100f, 360f));
        v.AddGap(400f);
        Item(v, v.AddButton(YesText, primary: true), () =>
        {
            Settings.Keys.Bind(action, key, moveFromOther: true);
            ShowPage(Page.Controls);
        });
        Item(v, v.AddButton(NoText), () => ShowPage(Page.Controls));
        return v;
    }

    // ---- rows ----

    // A row the focus reaches; a click focuses it and does what Enter does, or only focuses it with clickFocusesOnly.
    private void Item(SettingsScreenView v, MenuRow row, Action activate, Action<int>? adjust = null, bool clickFocusesOnly = false)
    {
        int index = focus.Count;
        focus.Add(row.Background, activate, adjust);
        row.Button.OnClick.AddListener(() =>
        {
            focus.FocusOn(index);
            if (!clickFocusesOnly) activate();
        });
    }

    private void Slider(SettingsScreenView v, string label, Action<float> set, Action<int> step)
    {
        int index = focus.Count;
        var row = v.AddSlider(label, f =>
        {
            focus.FocusOn(index);
            set(f);
        });
        // A click on the row away from the bar moves the focus only; Enter steps up.
        Item(v, row, () => step(1), step, clickFocusesOnly: true);
    }

    private void Switch(SettingsScreenView v, string label, Action flip) =>
        Item(v, v.AddValueRow(label), flip, _ => flip());

    /// <summary>Shows every row's value as the settings have it now.</summary>
    private void Refresh()
    {
        if (view == null || !view.IsAlive) return;
        var s = Settings;
        var rows = view.Rows;
        switch (page)
        {
            case Page.Main:
                ShowSlider(rows[0], s.MusicVolume, 0f, 1f);
                ShowSlider(rows[1], s.EffectsVolume, 0f, 1f);
                rows[2].ShowValue(OnOff(s.Muted));
                rows[3].ShowValue(OnOff(s.Fullscreen));
                ShowSlider(rows[4], s.UiScale, SettingsStore.MinUiScale, SettingsStore.MaxUiScale);
                rows[5].ShowValue(OnOff(s.ReducedMotion));
                rows[6].ShowValue(OnOff(s.HighContrast));
                break;
            case Page.Controls:
                for (int i = 0; i < KeyBindings.Actions.Count; i++)
                {
                    var action = KeyBindings.Actions[i];
                    rows[i].ShowValue(waiting == action ? WaitingText : KeyNames.Display(s.Keys[action]));
                }
                string hint = waiting != null ? WaitingHint : ControlsHint;
                if (view.Hint.Value != hint) view.Hint.Value = hint;
                break;
        }
    }

    private static void ShowSlider(MenuRow row, float value, float min, float max)
    {
        row.ShowFraction((value - min) / (max - min));
        row.ShowValue(Percent(value));
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static float Snap(float fraction, float step) => MathF.Round(fraction / step) * step;

    // A step of Left or Right, landing on whole steps (no float drift after many presses).
    private static float Step(float value, float delta, float min, float max) =>
        Math.Clamp(MathF.Round((value + delta) * 100f) / 100f, min, max);

    // ---- key bindings ----

    private void StartWaiting(InputAction action)
    {
        waiting = action;
        waitingSince = engine.Time.FrameCount; // the key that chose the row is not the new key
        Refresh();
    }

    private void TakeKey(InputAction action)
    {
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B))
        {
            waiting = null;
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            waiting = null;
            var keys = Settings.Keys;
            if (keys.ActionOf(key) is { } holder && holder != action)
            {
                asked = (action, key, holder);
                ShowPage(Page.Confirm);
                return;
            }
            keys.Bind(action, key);
            return;
        }
    }
}
