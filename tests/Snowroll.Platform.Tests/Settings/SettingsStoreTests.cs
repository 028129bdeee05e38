using System.Text.Json;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-settings").FullName;
    private string FilePath => Path.Combine(dir, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // What a file holds → what is read, how many warnings (setting a copy aside is one), whether a copy is set aside.
    // Values are music, effects, ui scale, muted, reduced motion, and the primary and steer-left keys.
    public sealed record Row(string Why, string? Content, float Music, float Effects, float Scale, bool Muted, bool Reduced,
        Key Primary, Key SteerLeft, int Warnings, bool SetAside)
    {
        public override string ToString() => Why;
    }

    private static Row R(string why, string? content, float music, float effects, float scale, bool muted, bool reduced,
        Key primary, Key steerLeft, int warnings, bool setAside) => new(why, content, music, effects, scale, muted, reduced, primary, steerLeft, warnings, setAside);

    public static TheoryData<Row> Files => new()
    {
        // no file: the defaults, silently
        R("missing", null, 1f, 1f, 1f, false, false, Key.Space, Key.Left, 0, false),
        // an empty file: the defaults, with a warning, nothing set aside
        R("empty", "", 1f, 1f, 1f, false, false, Key.Space, Key.Left, 1, false),
        R("blank", "  \n", 1f, 1f, 1f, false, false, Key.Space, Key.Left, 1, false),
        // not JSON, cut short, or not an object: set aside, the defaults
        R("not JSON", "volume=loud", 1f, 1f, 1f, false, false, Key.Space, Key.Left, 1, true),
        R("cut short", "{\"music_volume\": 0.5, \"muted\": tr", 1f, 1f, 1f, false, false, Key.Space, Key.Left, 1, true),
        R("an array", "[0.5, 0.5]", 1f, 1f, 1f, false, false, Key.Space, Key.Left, 1, true),
        // every entry good
        R("all good", "{\"music_volume\": 0.25, \"effects_volume\": 0.5, \"ui_scale\": 1.2, \"muted\": true, \"reduced_motion\": true, \"keys\": {\"primary\": \"P\", \"steer_left\": \"Q\"}}",
            0.25f, 0.5f, 1.2f, true, true, Key.P, Key.Q, 0, false),
        // bad entries among good ones: only they are dropped (a warning each), and a copy is set aside
        R("bad among good", "{\"music_volume\": \"loud\", \"effects_volume\": 0.5, \"muted\": 1, \"reduced_motion\": true}",
            1f, 0.5f, 1f, false, true, Key.Space, Key.Left, 3, true),
        // bad bindings: a key that does not exist, a number, a key the file gave already
        R("bad bindings", "{\"keys\": {\"primary\": \"Hyper\", \"steer_left\": 7, \"mute\": \"P\", \"pause\": \"P\"}}",
            1f, 1f, 1f, false, false, Key.Space, Key.Left, 4, true),
        R("keys not an object", "{\"keys\": [\"Space\"], \"ui_scale\": 0.9}", 1f, 1f, 0.9f, false, false, Key.Space, Key.Left, 2, true),
        // out of range: clamped, a warning each, nothing set aside
        R("out of range", "{\"music_volume\": 2, \"effects_volume\": -0.5, \"ui_scale\": 3}", 1f, 0f, 1.5f, false, false, Key.Space, Key.Left, 3, false),
        R("scale too small", "{\"ui_scale\": 0.1}", 1f, 1f, 0.8f, false, false, Key.Space, Key.Left, 1, false),
        // unknown entries are no fault
        R("unknown keys", "{\"remote_settings_url\": \"https://example.test/s\", \"future\": {\"a\": [1, 2]}, \"music_volume\": 0.5}",
            0.5f, 1f, 1f, false, false, Key.Space, Key.Left, 0, false),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ReadingKeepsEveryGoodEntry(Row row)
    {
        var (why, content, music, effects, scale, muted, reduced, primary, steerLeft, warnings, setAside) = row;
        if (content != null) File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var s = new SettingsStore(FilePath);
        Assert.True(music == s.MusicVolume, why);
        Assert.Equal(effects, s.EffectsVolume);
        Assert.Equal(scale, s.UiScale);
        Assert.Equal(muted, s.Muted);
        Assert.Equal(reduced, s.ReducedMotion);
        Assert.Equal(primary, s.Keys[InputAction.Primary]);
        Assert.Equal(steerLeft, s.Keys[InputAction.SteerLeft]);
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal(setAside, Directory.GetFiles(dir, "settings.json.corrupt-*").Length == 1);
        Assert.Null(s.SavingOffReason);
        // whatever was read, the next save writes a file that reads back the same
        Assert.True(s.Save());
        var again = new SettingsStore(FilePath);
        Assert.Equal(s.Serialize(), again.Serialize());
    }

    [Fact]
    public void EntriesFromALaterVersionSurviveARewrite()
    {
        File.WriteAllText(FilePath, """
            {"remote_settings_url": "https://example.test/s", "music_volume": 0.5,
             "future": {"a": [1, 2.5, null]}, "keys": {"primary": "P", "jump": "J"}}
            """);
        var s = new SettingsStore(FilePath);
        Assert.Equal("https://example.test/s", s.GetExtraText("remote_settings_url"));
        Assert.True(s.TryGetExtra("future", out var future));
        Assert.Equal(JsonValueKind.Object, future.ValueKind);
        Assert.Null(s.GetExtraText("future")); // not a text
        s.MusicVolume = 0.75f;
        Assert.True(s.Save());

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = doc.RootElement;
        Assert.Equal(0.75, root.GetProperty("music_volume").GetDouble());
        Assert.Equal("https://example.test/s", root.GetProperty("remote_settings_url").GetString());
        Assert.Equal(2.5, root.GetProperty("future").GetProperty("a")[1].GetDouble());
        Assert.Equal("J", root.GetProperty("keys").GetProperty("jump").GetString());
        Assert.Equal("P", root.GetProperty("keys").GetProperty("primary").GetString());

        // another part of the game can keep an entry of its own in the file
        s.SetExtraText("remote_settings_url", "https://example.test/other");
        s.Save();
        Assert.Equal("https://example.test/other", new SettingsStore(FilePath).GetExtraText("remote_settings_url"));
        Assert.Throws<ArgumentException>(() => s.SetExtraText("muted", "yes"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverOverwritten()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        using var log = Log.Capture();
        var s = new SettingsStore(FilePath);
        Assert.NotNull(s.SavingOffReason);
        s.MusicVolume = 0.1f;
        Assert.False(s.Save());
        Assert.True(Directory.Exists(FilePath));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("left as it is"));
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheLastSavedSettings()
    {
        var s = new SettingsStore(FilePath) { MusicVolume = 0.5f };
        Assert.True(s.Save());
        s.MusicVolume = 0.2f;
        s.BeforeReplace = () => throw new IOException("power cut");
        using var log = Log.Capture();
        Assert.False(s.Save());
        Assert.Equal("power cut", s.SaveProblem);
        Assert.Equal(0.5f, new SettingsStore(FilePath).MusicVolume);
        Assert.False(File.Exists(FilePath + ".tmp"));
        s.BeforeReplace = null;
        Assert.True(s.Save());
        Assert.Null(s.SaveProblem);
        Assert.Equal(0.2f, new SettingsStore(FilePath).MusicVolume);
    }

    [Fact]
    public void ALaunchOverrideIsSeenButNotSavedUntilThePlayerChangesIt()
    {
        File.WriteAllText(FilePath, "{\"fullscreen\": false, \"ui_scale\": 1.2, \"muted\": true}");
        var s = new SettingsStore(FilePath);
        int changes = 0;
        s.Changed += () => changes++;
        s.OverrideFullscreen(true);
        s.OverrideUiScale(0.8f);
        s.OverrideMuted(false);
        Assert.True(s.Fullscreen);
        Assert.Equal(0.8f, s.UiScale);
        Assert.False(s.Muted);
        Assert.Equal(3, changes);
        s.Save();
        var saved = new SettingsStore(FilePath);
        Assert.False(saved.Fullscreen);
        Assert.Equal(1.2f, saved.UiScale);
        Assert.True(saved.Muted);

        // the player's own choice ends the override and is kept, even when it equals the file's value
        s.Fullscreen = false;
        s.UiScale = 1.2f;
        Assert.False(s.Fullscreen);
        Assert.Equal(1.2f, s.UiScale);
        s.UiScale = 9f;
        Assert.Equal(SettingsStore.MaxUiScale, s.UiScale);
        s.MusicVolume = float.NaN; // refused: the old value stays
        Assert.Equal(1f, s.MusicVolume);
    }

    [Fact]
    public void KeysMoveOnlyWhenAskedAndResetInOneCall()
    {
        var k = new KeyBindings();
        Assert.False(k.Bind(InputAction.Primary, Key.M)); // M mutes: refused without asking
        Assert.Equal(Key.Space, k[InputAction.Primary]);
        Assert.True(k.Bind(InputAction.Primary, Key.M, moveFromOther: true));
        Assert.Equal(Key.M, k[InputAction.Primary]);
        Assert.Equal(Key.None, k[InputAction.Mute]);
        Assert.Equal(InputAction.Primary, k.ActionOf(Key.M));
        Assert.Null(k.ActionOf(Key.Space));
        Assert.False(k.AreDefaults);
        k.ResetToDefaults();
        Assert.True(k.AreDefaults);
        Assert.Equal(Key.M, k[InputAction.Mute]);

        // an action left without a key is written as such and read back so
        var s = new SettingsStore(FilePath);
        s.Keys.Bind(InputAction.Pause, Key.P);
        s.Keys.Bind(InputAction.Mute, Key.Escape, moveFromOther: true);
        s.Save();
        var r = new SettingsStore(FilePath);
        Assert.Equal(Key.P, r.Keys[InputAction.Pause]);
        Assert.Equal(Key.Escape, r.Keys[InputAction.Mute]);
    }
}
