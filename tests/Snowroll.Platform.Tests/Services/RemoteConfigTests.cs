using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "snowroll-remote-" + Guid.NewGuid().ToString("N"));
    private readonly string path;
    private int writes;

    public RemoteConfigTests()
    {
        Directory.CreateDirectory(dir);
        path = Path.Combine(dir, DesktopServices.RemoteSettingsFileName);
    }

    public void Dispose()
    {
        Engine.Current = null;
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Writes the file and moves its write time on, so a change is seen whatever the file system's time resolution.</summary>
    private void WriteSettings(string json)
    {
        File.WriteAllText(path, json);
        File.SetLastWriteTimeUtc(path, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(++writes));
    }

    [Theory]
    // key, asked as, expected (bool/float/int/string); defaults are true, -5, -7 and "dflt"
    [InlineData("n", "float", 1.25f)]
    [InlineData("n", "int", 1)]          // 1.25 rounds to 1
    [InlineData("half", "int", 2)]       // 2.5 rounds to even
    [InlineData("n", "string", "dflt")]  // a number is not a text: the wrong type is absent
    [InlineData("n", "bool", true)]
    [InlineData("zero", "bool", false)]
    [InlineData("t", "float", 2.5f)]     // a text read as a float, "." whatever the culture
    [InlineData("t", "int", -7)]         // not an integer: the default
    [InlineData("i", "int", 42)]
    [InlineData("word", "float", -5f)]
    [InlineData("word", "bool", true)]   // neither true nor false: the default
    [InlineData("yes", "bool", true)]
    [InlineData("no", "bool", false)]
    [InlineData("no", "string", "dflt")] // nor is a bool
    [InlineData("no", "float", -5f)]
    [InlineData("list", "string", "1.2,1.3,1.4,0.05")]
    [InlineData("missing", "string", "dflt")]
    [InlineData("Word", "string", "dflt")] // keys are case-sensitive
    [InlineData("big", "float", -5f)]    // finite as a double, not as a float
    [InlineData("big", "int", -7)]
    [InlineData("huge", "float", -5f)]   // beyond a double: skipped
    [InlineData("lone", "string", "dflt")] // an escaped lone surrogate: skipped
    [InlineData("nul", "int", -7)]       // a NUL after the digits is not an integer
    [InlineData("inf", "float", -5f)]    // no infinity by name
    [InlineData("over", "float", -5f)]   // a text that overflows a float
    public void ValuesFromTheFileConvertToTheKindAskedFor(string key, string kind, object expected)
    {
        WriteSettings("""
            { "n": 1.25, "half": 2.5, "zero": 0, "t": " 2.5 ", "i": "42", "word": "abc",
              "yes": true, "no": false, "list": "1.2,1.3,1.4,0.05",
              "big": 1e39, "huge": 1e400, "lone": "\ud800", "nul": "5\u0000", "inf": "Infinity", "over": "1e39" }
            """);
        var remote = new JsonFileRemoteConfig(path);

        object actual = kind switch
        {
            "bool" => remote.GetBool(key, true),
            "float" => remote.GetFloat(key, -5f),
            "int" => remote.GetInt(key, -7),
            _ => remote.GetString(key, "dflt")!,
        };
        Assert.Equal(expected, actual);
        Assert.Equal(key is not ("missing" or "Word" or "huge" or "lone"), remote.HasKey(key));
    }

    [Fact]
    public void AChangedFileIsReadAgainOnTheMainThreadDuringAFrame()
    {
        WriteSettings("""{ "speed": 1.5 }""");
        using var host = new HeadlessHost(services: new EngineServices { DataDirectory = dir });
        DesktopServices.Install(host.Engine);
        var remote = (JsonFileRemoteConfig)host.Engine.Services.Get<IRemoteConfig>();
        Assert.Equal(1.5f, remote.GetFloat("speed", 0f));

        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, float Value, int Frame)>();
        remote.Updated += () => seen.Add((Environment.CurrentManagedThreadId, remote.GetFloat("speed", 0f), host.Engine.Time.FrameCount));

        host.RunFrames(40);
        Assert.Empty(seen); // unchanged file: no notification

        WriteSettings("""{ "speed": 3 }""");
        Assert.Equal(1.5f, remote.GetFloat("speed", 0f)); // nothing changes between frames
        host.RunSeconds(0.6);

        var update = Assert.Single(seen);
        Assert.Equal(mainThread, update.Thread);
        Assert.Equal(3f, update.Value);
        Assert.Equal(2, remote.LoadCount);
    }

    [Theory]
    [InlineData("{ \"speed\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void BadJsonIsLoggedAndThePreviousValuesStay(string bad)
    {
        WriteSettings("""{ "speed": 1.5 }""");
        var remote = new JsonFileRemoteConfig(path);
        int updates = 0;
        remote.Updated += () => updates++;
        using var log = Log.Capture();

        WriteSettings(bad);
        remote.CheckNow();
        remote.CheckNow(); // the same bad file is reported once

        Assert.Equal(1.5f, remote.GetFloat("speed", 0f));
        Assert.Equal(0, updates);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        WriteSettings("""{ "speed": 2 }""");
        remote.CheckNow();
        Assert.Equal(2f, remote.GetFloat("speed", 0f));
        Assert.Equal(1, updates);
    }

    [Fact]
    public void MissingFileGivesNoValuesAndRemovingItClearsThem()
    {
        var remote = new JsonFileRemoteConfig(path);
        Assert.Equal(0, remote.Count);

        WriteSettings("""{ "a": 1, "nested": { "b": 2 }, "nothing": null }""");
        using (var log = Log.Capture())
        {
            remote.CheckNow();
            Assert.Contains(log.Messages, m => m.Contains("\"nested\"", StringComparison.Ordinal));
        }
        Assert.Equal(new[] { "a" }, remote.Keys);

        int updates = 0;
        remote.Updated += () => updates++;
        File.Delete(path);
        remote.CheckNow();
        Assert.False(remote.HasKey("a"));
        Assert.Equal(1, updates);
    }

    [Fact]
    public void PollLooksAtTheFileOnlyEveryHalfSecondOfRealTime()
    {
        WriteSettings("""{ "v": 1 }""");
        var remote = new JsonFileRemoteConfig(path);
        WriteSettings("""{ "v": 2 }""");

        remote.Poll(0.3f);
        Assert.Equal(1, remote.GetInt("v", 0));
        remote.Poll(0.2f);
        Assert.Equal(2, remote.GetInt("v", 0));
    }

    [Fact]
    public void DesktopServicesPutTheirFilesInTheDataFolderAndQuietDefaultsStandIn()
    {
        using var host = new HeadlessHost(services: new EngineServices { DataDirectory = dir });
        DesktopServices.Install(host.Engine);
        var s = host.Engine.Services;

        Assert.Equal(path, ((JsonFileRemoteConfig)s.Get<IRemoteConfig>()).FilePath);
        Assert.Equal(Path.Combine(dir, DesktopServices.AnalyticsFileName), ((JsonLinesAnalytics)s.Get<IAnalytics>()).FilePath);
        Assert.IsType<DesktopHaptics>(s.Get<IHaptics>());
        Assert.IsType<DesktopSocialSdk>(s.Get<ISocialSdk>());
        Assert.Contains(s.Get<IRemoteConfig>() as IFrameSystem, host.Engine.EventSystems);

        var bare = new EngineServices();
        Assert.Same(NullRemoteConfig.Instance, bare.Get<IRemoteConfig>());
        Assert.Same(NullHaptics.Instance, bare.Get<IHaptics>());
        Assert.Same(NullSocialSdk.Instance, bare.Get<ISocialSdk>());
    }

    // A live change holding text that is valid JSON but not valid Unicode, or keys with line
    // breaks: the good keys apply, the bad ones are skipped with an escaped warning, nothing throws.
    [Fact]
    public void ALiveChangeWithBadTextKeepsTheGoodKeysAndLogsEscapedNames()
    {
        WriteSettings("""{ "speed": 1.5 }""");
        var remote = new JsonFileRemoteConfig(path);
        using var log = Log.Capture();
        WriteSettings("""{ "speed": 2, "power_levels": "\ud800", "bad\nkey": [1], "\udc00": 1 }""");
        remote.CheckNow();
        Assert.Equal(2f, remote.GetFloat("speed", 0f));
        Assert.False(remote.HasKey("power_levels"));
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(3, warnings.Count(w => w.Contains("skipped", StringComparison.Ordinal)));
        Assert.Contains(warnings, w => w.Contains("\"bad\\nkey\"", StringComparison.Ordinal));
        Assert.DoesNotContain(warnings, w => w.Contains('\n', StringComparison.Ordinal));
    }

    // What is not a small regular file of text is refused at once: no hang on a pipe, no
    // unbounded read of a device, no values taken.
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("too large")]
    [InlineData("not text")]
    public void ASettingsFileThatIsNotSmallTextIsRefused(string what)
    {
        string file = path;
        switch (what)
        {
            case "fifo":
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "device": file = "/dev/zero"; break;
            case "too large": WriteSettings("{ \"v\": 1 }" + new string(' ', (int)JsonFileRemoteConfig.MaxFileBytes)); break;
            default: File.WriteAllBytes(path, [(byte)'{', 0xC3, 0x28, (byte)'}']); break;
        }
        using var log = Log.Capture();
        var remote = new JsonFileRemoteConfig(file);
        Assert.Equal(0, remote.Count);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be read", StringComparison.Ordinal));
    }
}
