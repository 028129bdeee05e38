using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The player's settings that change what input does (the interface scale moves the buttons, the
/// key bindings name the keys that steer) or what the game shows, as a replay keeps them: each a
/// name and a number, so a replay plays with the settings it was recorded with.
/// </summary>
public static class PlayerSettings
{
    private const string KeyPrefix = "key:";

    /// <summary>The settings in effect now.</summary>
    public static List<(string Name, float Value)> Capture(SettingsStore s)
    {
        var list = new List<(string, float)>
        {
            (SettingsStore.MusicVolumeKey, s.MusicVolume),
            (SettingsStore.EffectsVolumeKey, s.EffectsVolume),
            (SettingsStore.MutedKey, s.Muted ? 1f : 0f),
            (SettingsStore.UiScaleKey, s.UiScale),
            (SettingsStore.ReducedMotionKey, s.ReducedMotion ? 1f : 0f),
            (SettingsStore.HighContrastKey, s.HighContrast ? 1f : 0f),
        };
        foreach (var action in KeyBindings.Actions) list.Add((KeyPrefix + KeyBindings.ActionName(action), (float)(int)s.Keys[action]));
        return list;
    }

    /// <summary>Puts the settings of <paramref name="values"/> on <paramref name="s"/> (names it does not know are skipped).</summary>
    public static void Apply(SettingsStore s, IEnumerable<(string Name, float Value)> values)
    {
        foreach (var (name, value) in values)
        {
            switch (name)
            {
                case SettingsStore.MusicVolumeKey: s.MusicVolume = value; break;
                case SettingsStore.EffectsVolumeKey: s.EffectsVolume = value; break;
                case SettingsStore.MutedKey: s.Muted = value != 0f; break;
                case SettingsStore.UiScaleKey: s.UiScale = value; break;
                case SettingsStore.ReducedMotionKey: s.ReducedMotion = value != 0f; break;
                case SettingsStore.HighContrastKey: s.HighContrast = value != 0f; break;
                default:
                    if (name.StartsWith(KeyPrefix, StringComparison.Ordinal)
                        && KeyBindings.TryParseAction(name[KeyPrefix.Length..], out var action)
                        && Enum.IsDefined((Key)(int)value))
                    {
                        if ((Key)(int)value == Key.None) s.Keys.Unbind(action);
                        else s.Keys.Bind(action, (Key)(int)value, moveFromOther: true);
                    }
                    break;
            }
        }
    }
}
