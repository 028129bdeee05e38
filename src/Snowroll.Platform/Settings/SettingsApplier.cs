namespace Snowroll.Platform;

/// <summary>
/// Puts the player's settings (<see cref="SettingsStore"/>) into the engine: the mute switch and the
/// music and effects buses of the <see cref="AudioMixer"/>, <see cref="MotionPreference"/>, and the
/// interface scale and high contrast of the <see cref="UIWorld"/>; at once on install and on every
/// change. A change is saved in the next event phase (at most one write a frame), unless
/// <see cref="HoldSaves"/> is set (the settings screen holds them while it is open and saves once
/// when it closes). The window host applies fullscreen itself, and the key bindings are read
/// where the keys are (<see cref="SettingsStore.Keys"/>). Main thread only.
/// </summary>
public sealed class SettingsApplier : IFrameSystem
{
    private readonly Engine engine;
    private bool dirty;

    private SettingsApplier(Engine engine)
    {
        this.engine = engine;
        Settings = engine.Services.Get<SettingsStore>();
        Settings.Changed += OnChanged;
        Apply();
    }

    /// <summary>The settings applied.</summary>
    public SettingsStore Settings { get; }

    /// <summary>While set, changes are applied but not written; the next frame after it clears writes them.</summary>
    public bool HoldSaves { get; set; }

    /// <summary>Applies the engine's settings now and on every change, as an event-phase system; installing again keeps the one applier.</summary>
    public static SettingsApplier Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Find<SettingsApplier>() is { } existing) return existing;
        var applier = new SettingsApplier(engine);
        engine.Services.Set(applier);
        engine.EventSystems.Add(applier);
        return applier;
    }

    /// <summary>Writes pending changes now (an orderly quit).</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        Settings.Save();
    }

    public void Run(Engine e)
    {
        if (dirty && !HoldSaves) Flush();
    }

    private void OnChanged()
    {
        dirty = true;
        Apply();
    }

    private void Apply()
    {
        var s = Settings;
        var mixer = engine.Services.Get<AudioMixer>();
        mixer.Muted = s.Muted;
        mixer.MusicVolume = s.MusicVolume;
        mixer.EffectsVolume = s.EffectsVolume;
        engine.Services.Get<MotionPreference>().Reduced = s.ReducedMotion;
        var ui = engine.Services.Get<UIWorld>();
        ui.UiScale = s.UiScale;
        ui.HighContrast = s.HighContrast;
    }
}
