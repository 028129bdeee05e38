namespace Snowroll.Platform;

/// <summary>
/// The player's settings, kept in <c>settings.json</c> in the data folder apart from the progress:
/// the two volumes, mute, fullscreen, the interface scale, reduced motion, high contrast and the
/// key bindings (<see cref="Keys"/>).
/// <para>
/// Reading is tolerant the way the preferences are: a value of the wrong type is dropped with a
/// warning and the others are kept (a copy of the file is then set aside as
/// <c>settings.json.corrupt-&lt;time&gt;</c>); a number out of range is clamped, with a warning; a
/// file that is not JSON is set aside and the defaults apply; a file that cannot be read (not a
/// regular file, over <see cref="MaxFileBytes"/>, no permission) is never overwritten, and saving is
/// off for the launch. Entries the game does not know (from a later version, or another part of
/// the game such as a server address) are kept as they stand and written back on every save; read
/// them with <see cref="TryGetExtra"/>.
/// </para>
/// <para>
/// A launch may override a setting (<see cref="OverrideFullscreen"/> and its siblings, from the
/// command line): the override is what the game sees, the file keeps its own value, and the
/// override ends as soon as the player changes that setting.
/// </para>
/// Every change raises <see cref="Changed"/>; <see cref="Save"/> writes atomically (a temporary file
/// flushed, renamed over the old one, the folder flushed). With no path it lives in memory only.
/// Main thread only.
/// </summary>
public sealed partial class SettingsStore
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Largest settings file that is read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Range of the interface scale (1 = as designed).</summary>
    public const float MinUiScale = 0.8f, MaxUiScale = 1.5f;

    /// <summary>Names of the entries in the file.</summary>
    public const string MusicVolumeKey = "music_volume", EffectsVolumeKey = "effects_volume", MutedKey = "muted",
        FullscreenKey = "fullscreen", UiScaleKey = "ui_scale", ReducedMotionKey = "reduced_motion",
        HighContrastKey = "high_contrast", KeysKey = "keys";

    private readonly string? path;
    private float musicVolume = 1f, effectsVolume = 1f, uiScale = 1f;
    private bool muted, fullscreen, reducedMotion, highContrast;
    private bool? fullscreenOverride, mutedOverride, reducedMotionOverride, highContrastOverride;
    private float? uiScaleOverride;

    /// <summary>Settings kept in memory only, at their defaults.</summary>
    public SettingsStore()
    {
        Keys.Changed += RaiseChanged;
    }

    /// <summary>Settings backed by the file at <paramref name="path"/>, read now.</summary>
    public SettingsStore(string path) : this()
    {
        this.path = path;
        Keys.Changed -= RaiseChanged;
        Load();
        Keys.Changed += RaiseChanged;
    }

    /// <summary>The backing file, or null in memory.</summary>
    public string? FilePath => path;

    /// <summary>Raised after any setting changes (a slider moved, a key bound, an override set).</summary>
    public event Action? Changed;

    /// <summary>Which key does each action.</summary>
    public KeyBindings Keys { get; } = new();

    /// <summary>Volume of the music, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetField(ref musicVolume, Math.Clamp(Finite(value, musicVolume), 0f, 1f));
    }

    /// <summary>Volume of the sound effects, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetField(ref effectsVolume, Math.Clamp(Finite(value, effectsVolume), 0f, 1f));
    }

    /// <summary>No sound at all.</summary>
    public bool Muted
    {
        get => mutedOverride ?? muted;
        set
        {
            mutedOverride = null;
            SetField(ref muted, value, force: true);
        }
    }

    /// <summary>The window fills its monitor.</summary>
    public bool Fullscreen
    {
        get => fullscreenOverride ?? fullscreen;
        set
        {
            fullscreenOverride = null;
            SetField(ref fullscreen, value, force: true);
        }
    }

    /// <summary>Size of the interface, <see cref="MinUiScale"/> to <see cref="MaxUiScale"/> (1 = as designed).</summary>
    public float UiScale
    {
        get => uiScaleOverride ?? uiScale;
        set
        {
            uiScaleOverride = null;
            SetField(ref uiScale, Math.Clamp(Finite(value, uiScale), MinUiScale, MaxUiScale), force: true);
        }
    }

    /// <summary>No camera shake, no screen flashes, gentler camera blends.</summary>
    public bool ReducedMotion
    {
        get => reducedMotionOverride ?? reducedMotion;
        set
        {
            reducedMotionOverride = null;
            SetField(ref reducedMotion, value, force: true);
        }
    }

    /// <summary>Read-outs drawn for contrast: solid outlines and plates.</summary>
    public bool HighContrast
    {
        get => highContrastOverride ?? highContrast;
        set
        {
            highContrastOverride = null;
            SetField(ref highContrast, value, force: true);
        }
    }

    /// <summary>This launch runs fullscreen or windowed whatever the file says (the file keeps its value).</summary>
    public void OverrideFullscreen(bool value) => Override(ref fullscreenOverride, value);

    /// <summary>This launch is muted or not whatever the file says.</summary>
    public void OverrideMuted(bool value) => Override(ref mutedOverride, value);

    /// <summary>This launch uses this interface scale (clamped) whatever the file says.</summary>
    public void OverrideUiScale(float value)
    {
        uiScaleOverride = Math.Clamp(Finite(value, 1f), MinUiScale, MaxUiScale);
        RaiseChanged();
    }

    /// <summary>This launch has reduced motion on or off whatever the file says.</summary>
    public void OverrideReducedMotion(bool value) => Override(ref reducedMotionOverride, value);

    /// <summary>This launch has high contrast on or off whatever the file says.</summary>
    public void OverrideHighContrast(bool value) => Override(ref highContrastOverride, value);

    /// <summary>
    /// An entry of the file this version does not read itself, as it stands (any JSON value):
    /// false when there is none.
    /// </summary>
    public bool TryGetExtra(string key, out System.Text.Json.JsonElement value)
    {
        int i = extras.FindIndex(e => e.Key == key);
        if (i < 0)
        {
            value = default;
            return false;
        }
        using var doc = System.Text.Json.JsonDocument.Parse(extras[i].Json);
        value = doc.RootElement.Clone();
        return true;
    }

    /// <summary>The text of an extra entry, or null when it is missing or not a string.</summary>
    public string? GetExtraText(string key) =>
        TryGetExtra(key, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String ? v.GetString() : null;

    /// <summary>Sets (or with null removes) an extra entry to a text; it is written with the settings from then on.</summary>
    public void SetExtraText(string key, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IsKnownKey(key)) throw new ArgumentException($"{key} is one of the settings' own entries", nameof(key));
        int i = extras.FindIndex(e => e.Key == key);
        if (text == null)
        {
            if (i < 0) return;
            extras.RemoveAt(i);
        }
        else
        {
            string json = System.Text.Json.JsonSerializer.Serialize(text);
            if (i >= 0) extras[i] = (key, json);
            else extras.Add((key, json));
        }
        RaiseChanged();
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private void Override(ref bool? field, bool value)
    {
        field = value;
        RaiseChanged();
    }

    // force: the value may be unchanged but an override was just cleared, so what is seen may differ.
    private void SetField<T>(ref T field, T value, bool force = false) where T : IEquatable<T>
    {
        if (!force && field.Equals(value)) return;
        field = value;
        RaiseChanged();
    }

    private void RaiseChanged() => Changed?.Invoke();
}
