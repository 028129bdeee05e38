/*
 * Exercises PreferenceStore against real files in a temporary folder. A test usually writes
 * through one store and reads through a second one on the same path, so the value has to come from
 * disk and not from memory. Damage is met in three ways: a file that cannot be parsed is set aside
 * and the store starts empty, a bad entry is dropped alone, and a path that cannot be read turns
 * saving off. Log.Capture collects the warnings and errors that tell these apart.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, including each row of a theory, so every case
    /// has its own folder and can count the files in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-prefs").FullName;
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Recursive, because tests leave set-aside copies, a pipe or a folder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void SavedValuesSurviveAReloadWithTheirTypes()
    {
        var s = new PreferenceStore(PrefsPath);
        s.SetInt("coins", 120);
        s.SetFloat("distance", 12.5f);
        // Too large for an int, so it has to come back as text with every digit kept.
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
        // Runs inside Save before the old file is replaced. The exception must not escape: Save
        // turns it into false and an error in the log.
        s.BeforeReplace = () => throw new IOException("power cut");
        using var log = Log.Capture();
        Assert.False(s.Save());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        // The first store still holds 20 in memory; a fresh one shows that the disk kept 10.
        Assert.Equal(10, new PreferenceStore(PrefsPath).GetInt("coins"));
    }

    [Theory]
    [InlineData("{\"coins\": {\"int\": 5")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"coins\": {\"int\": 5}} trailing")]
    public void ACorruptedFileIsSetAsideAndTheStoreStartsFresh(string content)
    {
        // The rows are an object cut short, plain text, valid JSON with an array at the top, and a
        // complete object followed by extra text.
        File.WriteAllText(PrefsPath, content);
        using var log = Log.Capture();
        var s = new PreferenceStore(PrefsPath);
        // Holds for the last row too: its coins entry is whole, but a file that fails to parse as
        // one document gives no values at all.
        Assert.False(s.HasKey("coins"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        // Setting the damaged file aside must leave the path free for a normal save.
        s.SetInt("coins", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("coins"));
    }

    // One bad entry costs only itself: the good ones load, each bad one is named in a warning,
    // and a copy of the original is set aside. The store then saves normally.
    [Theory]
    [InlineData("{\"coins\":{\"int\":5},\"distance\":{\"int\":5.5}}", "distance")]            // mistyped number
    [InlineData("{\"coins\":{\"int\":5},\"GamesCount\":{\"int\":null}}", "GamesCount")]       // null value
    [InlineData("{\"coins\":{\"int\":5},\"distance\":{\"float\":1e39}}", "distance")]         // overflows a float
    [InlineData("{\"coins\":{\"int\":5},\"big\":{\"int\":4294967296}}", "big")]               // overflows an int
    [InlineData("{\"coins\":{\"int\":5},\"name\":{\"text\":\"\\ud800\"}}", "name")]           // lone surrogate
    [InlineData("{\"coins\":{\"int\":5},\"flag\":{\"bool\":true}}", "flag")]                  // unknown type
    [InlineData("{\"coins\":{\"int\":5},\"two\":{\"int\":1,\"text\":\"a\"}}", "two")]         // two values
    [InlineData("{\"coins\":{\"int\":5},\"bare\":3}", "bare")]                               // no type
    public void ABadEntryIsDroppedAloneAndNamed(string content, string badKey)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = Log.Capture();
        var s = new PreferenceStore(PrefsPath);
        // The good entry comes before the bad one in each row, and it must be kept although
        // loading meets an error after it.
        Assert.Equal(5, s.GetInt("coins"));
        Assert.False(s.HasKey(badKey));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{badKey}\"", StringComparison.Ordinal));
        // The copy must equal the original text, so the dropped entry can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        // A bad entry is not a reason to turn saving off, unlike a file that cannot be read.
        Assert.Null(s.SavingOffReason);
        s.SetInt("coins", 6);
        Assert.True(s.Save());
        Assert.Equal(6, new PreferenceStore(PrefsPath).GetInt("coins"));
    }

    // Values that could not be written back are refused when they are set; the old value stays
    // and later saves still work.
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void ANonFiniteFloatIsRefusedAtSet(float bad)
    {
        var s = new PreferenceStore(PrefsPath);
        s.SetFloat("distance", 12.5f);
        using var log = Log.Capture();
        // Refused with a warning, not an exception. JSON has no number for infinity or NaN, so
        // accepting one would make trouble only later, at the save.
        s.SetFloat("distance", bad);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"distance\"", StringComparison.Ordinal));
        Assert.Equal(12.5f, s.GetFloat("distance"));
        Assert.True(s.Save());
        Assert.Equal(12.5f, new PreferenceStore(PrefsPath).GetFloat("distance"));
    }

    [Fact]
    public void AMalformedTextIsRefusedAtSet()
    {
        var s = new PreferenceStore(PrefsPath);
        using var log = Log.Capture();
        // A high surrogate with no low one after it is not valid Unicode text and has no UTF-8
        // form. The next line puts a lone low surrogate in the key, which must be refused as well.
        s.SetString("name", "a\ud800b");
        s.SetInt("bad\udc00key", 1);
        Assert.False(s.HasKey("name"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"name\" not stored", StringComparison.Ordinal));
        // The message shows the surrogate as the six characters of its escape, so the log line
        // itself stays valid text.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"bad\\udc00key\" refused", StringComparison.Ordinal));
        Assert.True(s.Save());
    }

    // Something the store cannot read is never overwritten: it starts on defaults with saving off,
    // and says why.
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("too large")]
    public void AnUnreadableFileIsNeverOverwritten(string what)
    {
        switch (what)
        {
            case "folder": Directory.CreateDirectory(PrefsPath); break;
            // An ordinary open for reading waits until a pipe has a writer, and none ever comes
            // here. The store must recognise the pipe instead of hanging on it.
            case "fifo": MakeFifo(PrefsPath); break;
            default:
                // SetLength gives the size without writing data: one byte over the limit, 8388609.
                // The stream is closed before the store looks at the file.
                using (var f = File.Create(PrefsPath)) f.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
        }
        using var log = Log.Capture();
        var s = new PreferenceStore(PrefsPath);
        Assert.NotNull(s.SavingOffReason);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("saving is off", StringComparison.Ordinal));
        s.SetInt("coins", 9);
        Assert.False(s.Save());
        // A save refused because saving is off repeats the reason found at loading.
        Assert.Equal(s.SavingOffReason, s.SaveProblem);
        // Neither a temporary file nor a set-aside copy may appear; what was at the path stays the
        // only entry.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        if (what == "too large") Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(PrefsPath).Length);
    }

    [Fact]
    public void AFailedSaveIsReportedAndTheNextSaveTriesAgain()
    {
        var s = new PreferenceStore(PrefsPath);
        s.SetInt("coins", 10);
        s.BeforeReplace = () => throw new IOException("disk full");
        using (Log.Capture())
            Assert.False(s.Save());
        // SaveProblem carries the message of the exception that stopped the save.
        Assert.Equal("disk full", s.SaveProblem);
        s.BeforeReplace = null;
        s.SetInt("coins", 11);
        Assert.True(s.Save());
        // A successful save clears the earlier problem, so null means the last save went through.
        Assert.Null(s.SaveProblem);
        Assert.Equal(11, new PreferenceStore(PrefsPath).GetInt("coins"));
        // The temporary file beside the target must be gone after the save.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void TheWriterNeverMakesAFileTheReaderRefuses()
    {
        var s = new PreferenceStore(PrefsPath);
        s.SetInt("coins", 10);
        Assert.True(s.Save());
        // Entries that together serialize to just over the limit: the save is refused, the last one stands.
        for (int i = 0; i < 9; i++) s.SetString($"bulk{i}", new string('x', 1024 * 1024));
        s.SetInt("coins", 11);
        using (var log = Log.Capture())
        {
            // Nine texts of 1048576 characters make 9437184 bytes before any JSON around them,
            // which is over 8388608.
            Assert.False(s.Save());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("over the 8388608-byte limit", StringComparison.Ordinal));
        }
        Assert.Contains("over the 8388608-byte limit", s.SaveProblem);
        Assert.True(new FileInfo(PrefsPath).Length <= PreferenceStore.MaxFileBytes);
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        // A new store must accept what is on disk, with the 10 of the save before the refused one.
        var reread = new PreferenceStore(PrefsPath);
        Assert.Null(reread.SavingOffReason);
        Assert.Equal(10, reread.GetInt("coins"));

        // Deleting changes only memory until the next Save. The 11 set before the refused save is
        // still held and is written now.
        for (int i = 0; i < 9; i++) s.DeleteKey($"bulk{i}");
        Assert.True(s.Save()); // back under the limit, saving goes on
        Assert.Equal(11, new PreferenceStore(PrefsPath).GetInt("coins"));
    }

    /// <summary>
    /// Runs the mkfifo command, which must be on the path. Waiting for it guarantees the pipe
    /// exists before the store opens it, and checking the exit code makes a failed setup fail here.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
