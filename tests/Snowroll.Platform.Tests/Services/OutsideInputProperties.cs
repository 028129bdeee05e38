/*
 * Feeds random text from OutsideTextGen to the remote settings reader, the preference store and
 * the number parser. A property fails if it returns false or if the code under test throws.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Services;

/// <summary>For any outside text, the readers throw nothing and everything they hand on is finite and well-formed.</summary>
public sealed class OutsideInputProperties : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-props").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Property(MaxTest = 400)]
    public Property TheRemoteSettingsReaderHandsOnOnlyFiniteNumbersAndWellFormedText() => Prop.ForAll(OutsideTextGen.AnyJson, json =>
    {
        using var log = Log.Capture();
        var values = JsonFileRemoteConfig.Parse(json, "test");
        // Null means the text was refused as a whole, which is a valid outcome.
        if (values == null) return true;
        foreach (var (key, value) in values)
        {
            if (!WellFormedText.IsWellFormed(key)) return false;
            if (!float.IsFinite(value.ToFloat(0f))) return false;
            // These two results are dropped because the calls need only return without throwing.
            value.ToInt(0);
            value.ToBool(false);
            if (value.ToText(null) is { } text && !WellFormedText.IsWellFormed(text)) return false;
        }
        // Keys may hold line breaks, so messages must escape them to stay on one line.
        return log.Lines.All(l => !l.Message.Contains('\n', StringComparison.Ordinal));
    });

    [Property(MaxTest = 300)]
    public Property ThePreferenceReaderKeepsOnlyStorableValuesAndCanAlwaysSave() => Prop.ForAll(OutsideTextGen.AnyJson, json =>
    {
        // All generated cases share dir, so a folder for each keeps one case's file from reaching
        // the next.
        string sub = Directory.CreateDirectory(Path.Combine(dir, Guid.NewGuid().ToString("N"))).FullName;
        string path = Path.Combine(sub, "prefs.json");
        File.WriteAllText(path, json);
        using var log = Log.Capture();
        var store = new PreferenceStore(path);
        foreach (var key in store.Keys)
        {
            if (!float.IsFinite(store.GetFloat(key))) return false;
            if (!WellFormedText.IsWellFormed(store.GetString(key))) return false;
        }
        // "coins" is also a generated key, perhaps loaded with another type, so the new value must
        // replace it and survive a reload.
        store.SetInt("coins", 1);
        return store.Save() && new PreferenceStore(path).GetInt("coins") == 1;
    });

    [Property(MaxTest = 1000)]
    public Property NumberTextGivesOnlyFiniteFloats() => Prop.ForAll(OutsideTextGen.AnyText, text =>
    {
        NumberText.TryParseInt(text, out _);
        // Refusing the text passes. "1e39" exceeds the largest float, about 3.4e38, so accepting
        // it as infinity would fail.
        return !NumberText.TryParseFloat(text, out float f) || float.IsFinite(f);
    });
}
