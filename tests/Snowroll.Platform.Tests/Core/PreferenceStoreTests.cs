using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-prefs").FullName;
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void SavedValuesSurviveAReloadWithTheirTypes()
    {
        var s = new PreferenceStore(PrefsPath);
        s.SetInt("coins", 120);
        s.SetFloat("distance", 12.5f);
        s.SetString("LastDateTime", "638000000000000000");
        Assert.True(s.Save());
        var r = new PreferenceStore(PrefsPath);
        Assert.Equal(120, r.GetInt("coins"));
        Assert.Equal(12.5f, r.GetFloat("distance"));
        Assert.Equal("638000000000000000", r.GetString("LastDateTime"));
        Assert.Equal(5, r.GetInt("distance", 5)); // a float key read as int gives the default
        Assert.False(r.HasKey("missing"));
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheLastSavedState()
    {
        var s = new PreferenceStore(PrefsPath);
        s.SetInt("coins", 10);
        s.Save();
        s.SetInt("coins", 20);
        s.BeforeReplace = () => throw new IOException("power cut");
        using var log = Log.Capture();
        Assert.False(s.Save());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(10, new PreferenceStore(PrefsPath).GetInt("coins"));
    }

    [Theory]
    [InlineData("{\"coins\": {\"int\": 5")]
    [InlineData("not json at all")]
    [InlineData("{\"coins\": {\"int\": \"many\"}}")]
    [InlineData("[1,2,3]")]
    public void ACorruptedFileIsSetAsideAndTheStoreStartsFresh(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = Log.Capture();
        var s = new PreferenceStore(PrefsPath);
        Assert.False(s.HasKey("coins"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        s.SetInt("coins", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("coins"));
    }
}
