/*
 * Works the settings screen through simulated input and checks each change in the store, in the
 * service that applies it and in the row's text. The constructor registers a store backed by a
 * file in a temporary folder, then installs the services and loads an empty scene. Tests move the
 * focus by counting steps between rows, so adding, removing or reordering rows breaks the key
 * sequences and the row indexes together. Changes apply at once but reach the file when the screen
 * closes.
 */
using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Overlay;

/// <summary>
/// The settings screen on a headless host with the desktop services and settings backed by a file:
/// worked with the keyboard alone from the pause overlay, with a pad, and with the pointer.
/// </summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test, since xUnit creates a new instance per test; no saved settings
    /// carry over from one to the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-screen").FullName;
    private readonly HeadlessHost host;

    public SettingsScreenTests()
    {
        host = TestScenes.Host((0, (engine, _) => { }));
        // Registered before the install, so the file-backed store is already there when the
        // desktop services are set up.
        host.Engine.Services.Set(new SettingsStore(Path.Combine(dir, SettingsStore.FileName)));
        DesktopServices.Install(host.Engine);
        host.Engine.LoadSceneNow(0);
        host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first, so the engine is shut down before the folder holding its settings
        // file is deleted.
        host.Dispose();
        Directory.Delete(dir, true);
    }

    private SettingsScreen Screen => host.Engine.Services.Get<SettingsScreen>();
    private PauseOverlay Overlay => host.Engine.Services.Get<PauseOverlay>();
    private SettingsStore Settings => host.Engine.Services.Get<SettingsStore>();
    /// <summary>
    /// Builds a new store from the file on each read, so it shows what was written and not what the
    /// running engine holds in memory.
    /// </summary>
    private SettingsStore OnDisk => new(Path.Combine(dir, SettingsStore.FileName));

    /// <summary>
    /// Gives each key a frame down and a frame up, so a repeated key such as Left, Left counts as
    /// two steps.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        foreach (var k in keys)
        {
            host.Input.KeyDown(k);
            host.RunFrame();
            host.Input.KeyUp(k);
            host.RunFrame();
        }
    }

    private void Buttons(params GamepadButton[] buttons)
    {
        foreach (var b in buttons)
        {
            host.Input.ButtonDown(b);
            host.RunFrame();
            host.Input.ButtonUp(b);
            host.RunFrame();
        }
    }

    /// <summary>
    /// Works only for rows that show a value; a row without one makes the call throw.
    /// </summary>
    private string Value(int row) => Screen.View!.Rows[row].Value!.Value;

    [Fact]
    public void TheKeyboardAloneSetsAVolumeTheSizeAndAKeyAndTheyAreSavedOnClosing()
    {
        Keys(Key.Escape, Key.Down, Key.Enter); // pause, down to "settings", open it
        Assert.True(Screen.IsOpen);
        Assert.True(Overlay.IsOpen);
        Assert.Equal(SettingsScreen.TitleText, Screen.View!.Title.Value);
        Assert.Equal("100 %", Value(0));

        Keys(Key.Left, Key.Left); // music down two steps
        Assert.Equal(0.8f, Settings.MusicVolume, 3);
        Assert.Equal(0.8f, host.Engine.Services.Get<AudioMixer>().MusicVolume, 3); // heard at once
        Assert.Equal("80 %", Value(0));
        // Four steps down from row 0 reach row 4, and two steps of 0.1 take the scale from 1.0 to
        // 1.2.
        Keys(Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Right); // interface size up two steps
        Assert.Equal(1.2f, Settings.UiScale, 3);
        Assert.Equal(1.2f, host.Engine.Services.Get<UIWorld>().UiScale, 3); // applied at once
        Assert.Same(Screen.View!.Rows[4].Background, Screen.Focus.Focused);
        Assert.Equal(MenuFocus.RingColor, Screen.Focus.Focused!.OutlineColor); // the focus shows
        Assert.False(File.Exists(Path.Combine(dir, SettingsStore.FileName))); // written once, on closing

        // From row 4, three steps down reach row 7, which opens the controls page.
        Keys(Key.Down, Key.Down, Key.Down, Key.Enter); // "controls"
        Assert.Equal(SettingsScreen.ControlsTitleText, Screen.View!.Title.Value);
        Keys(Key.Enter); // rebind the first action, play
        Assert.Equal(InputAction.Primary, Screen.WaitingFor);
        Assert.Equal(SettingsScreen.WaitingText, Value(0));
        Keys(Key.P);
        Assert.Null(Screen.WaitingFor);
        Assert.Equal(Key.P, Settings.Keys[InputAction.Primary]);
        Assert.Equal("P", Value(0));

        Keys(Key.Escape); // back to the first page
        Assert.Equal(SettingsScreen.TitleText, Screen.View!.Title.Value);
        Keys(Key.Escape); // closed; the pause overlay under it stays open
        Assert.False(Screen.IsOpen);
        Assert.True(Overlay.IsOpen);
        // Runs a frame after the close before the file is read back.
        host.RunFrame();
        var saved = OnDisk;
        Assert.Equal(0.8f, saved.MusicVolume, 3);
        Assert.Equal(1.2f, saved.UiScale, 3);
        Assert.Equal(Key.P, saved.Keys[InputAction.Primary]);
        Keys(Key.Escape);
        Assert.False(Overlay.IsOpen);
    }

    [Fact]
    public void AKeyInUseMovesOnlyWhenThePlayerSaysYes()
    {
        Screen.Open();
        host.RunFrame();
        // Up from the first row wraps to the last, so two presses land on the row before it, the
        // controls. The first Enter opens that page, the second starts waiting for a key, and M is
        // then captured.
        Keys(Key.Up, Key.Up, Key.Enter, Key.Enter, Key.M); // controls, play, M (which mutes)
        Assert.Equal(SettingsScreen.ConfirmTitleText, Screen.View!.Title.Value);
        Assert.Contains("mute", Screen.View.Hint.Value);
        // The question starts on yes, so one step down is needed to refuse; the plain Enter in the
        // second round accepts.
        Keys(Key.Down, Key.Enter); // no
        Assert.Equal(Key.Space, Settings.Keys[InputAction.Primary]);
        Assert.Equal(Key.M, Settings.Keys[InputAction.Mute]);
        Assert.False(Settings.Muted); // M was the new key, not a mute

        Keys(Key.Enter, Key.M, Key.Enter); // again, yes
        Assert.Equal(Key.M, Settings.Keys[InputAction.Primary]);
        // Accepting takes the key away from its old action, which is left with none, so one key
        // never serves both.
        Assert.Equal(Key.None, Settings.Keys[InputAction.Mute]);
        // Rows on the controls page follow the numeric order of InputAction, which lets the action
        // serve as the row index.
        Assert.Equal("none", Value((int)InputAction.Mute));

        // While a key is awaited, Escape only cancels the wait: it is neither bound nor taken as a
        // step back, so the screen stays open.
        Keys(Key.Enter, Key.Escape); // Esc gives up waiting
        Assert.Equal(Key.M, Settings.Keys[InputAction.Primary]);
        Assert.True(Screen.IsOpen);

        // Wraps upward again from the first action to the row before the last.
        Keys(Key.Up, Key.Up, Key.Enter); // "reset to defaults"
        Assert.True(Settings.Keys.AreDefaults);
    }

    [Fact]
    public void APadWorksTheScreenAndBGoesBack()
    {
        Buttons(GamepadButton.Start, GamepadButton.DpadDown, GamepadButton.A);
        Assert.True(Screen.IsOpen);
        Buttons(GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.A); // mute on
        Assert.True(Settings.Muted);
        Assert.True(host.Engine.Services.Get<AudioMixer>().Muted);
        Assert.Equal("on", Value(2));
        // Three steps down from row 2 reach row 5, and a push to the right turns the switch on.
        Buttons(GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadRight); // reduced motion
        Assert.True(Settings.ReducedMotion);
        Assert.True(host.Engine.Services.Get<MotionPreference>().Reduced);
        // Held over for five frames, the stick still moves the focus only once, from row 5 to row
        // 4; a positive LeftY therefore means up. Returning it to 0 ends the push.
        host.Input.AxisMoved(GamepadAxis.LeftY, 0.9f); // the stick moves one step per push
        host.RunFrames(5);
        host.Input.AxisMoved(GamepadAxis.LeftY, 0f);
        host.RunFrame();
        Assert.Same(Screen.View!.Rows[4].Background, Screen.Focus.Focused);
        Buttons(GamepadButton.B);
        Assert.False(Screen.IsOpen);
        Assert.True(Overlay.IsOpen);
    }

    [Fact]
    public void ThePointerSetsASliderWhereItPressesAndFlipsASwitch()
    {
        Screen.Open();
        host.RunFrame();
        // Measures the whole bar by climbing from the fill to its SliderBar parent, because the
        // fill itself need not span the full range.
        var bar = Screen.View!.Rows[1].Fill!.GetComponentInParent<SliderBar>()!.GetComponent<RectTransform>()!.ScreenRect;
        // A press at 30 percent of the bar's width sets the volume to 0.3 directly, with no
        // dragging, and also moves the focus to that row.
        host.Tap(bar.X + bar.Width * 0.3f, bar.Center.Y);
        Assert.Equal(0.3f, Settings.EffectsVolume, 2);
        Assert.Same(Screen.View!.Rows[1].Background, Screen.Focus.Focused);
        var contrast = Screen.View!.Rows[6].Background.RectTransform.ScreenRect.Center;
        host.Tap(contrast.X, contrast.Y);
        Assert.True(Settings.HighContrast);
        Assert.True(host.Engine.Services.Get<UIWorld>().HighContrast);
        // The last row is the way back; indexing from the end keeps this independent of how many
        // rows come before it.
        var back = Screen.View!.Rows[^1].Background.RectTransform.ScreenRect.Center;
        host.Tap(back.X, back.Y);
        Assert.False(Screen.IsOpen);
        Assert.False(Overlay.IsOpen); // opened on its own, it closes to the game
    }
}
