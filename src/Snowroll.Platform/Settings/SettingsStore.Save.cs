using System.Globalization;
using System.Text.Json;

namespace Snowroll.Platform;

public sealed partial class SettingsStore
{
    /// <summary>Why the last save did not reach the disk, or null when it did.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old one.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>
    /// Writes the settings (the file's own values, not this launch's overrides) with the entries
    /// this version does not know, and returns once they are on disk. False, with a logged reason,
    /// when saving is off or the write failed (the previous file is then left whole).
    /// </summary>
    public bool Save()
    {
        if (path == null) return true;
        if (SavingOffReason != null)
        {
            SaveProblem = SavingOffReason;
            return false;
        }
        string? problem = AtomicFile.Write(path, Serialize(), BeforeReplace);
        if (problem != null)
        {
            if (SaveProblem != problem) Log.Error($"Could not save settings to {path}: {problem}");
            SaveProblem = problem;
            return false;
        }
        SaveProblem = null;
        return true;
    }

    /// <summary>The file's text as <see cref="Save"/> writes it.</summary>
    public byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(MusicVolumeKey, Round(musicVolume));
            w.WriteNumber(EffectsVolumeKey, Round(effectsVolume));
            w.WriteBoolean(MutedKey, muted);
            w.WriteBoolean(FullscreenKey, fullscreen);
            w.WriteNumber(UiScaleKey, Round(uiScale));
            w.WriteBoolean(ReducedMotionKey, reducedMotion);
            w.WriteBoolean(HighContrastKey, highContrast);
            w.WriteStartObject(KeysKey);
            foreach (var action in KeyBindings.Actions)
            {
                var key = Keys[action];
                w.WriteString(KeyBindings.ActionName(action), key == Key.None ? "" : key.ToString());
            }
            foreach (var (action, json) in extraBindings)
            {
                w.WritePropertyName(action);
                w.WriteRawValue(json, skipInputValidation: true);
            }
            w.WriteEndObject();
            foreach (var (key, json) in extras)
            {
                w.WritePropertyName(key);
                w.WriteRawValue(json, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Two decimals: a slider's steps, without float noise in the file.
    private static double Round(float v) => Math.Round(v, 2, MidpointRounding.ToEven);
}
