/*
 * Writes a filled-in run recording to memory and reads it back, feeds the reader damaged bytes,
 * and drives the folder that stores recordings on disk. Sample builds the recording and Bytes
 * serialises it, so the reading tests need no file. The folder tests save many recordings through
 * NewRunPath and Keep, then inspect the real directory for which files survive and how much they
 * weigh. The loading test passes paths that are not ordinary files.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.Replay;

using Replay = Snowroll.Game.Replay;

/// <summary>
/// The alias above is needed because the enclosing namespace also ends in Replay; without it the
/// bare name would bind to the namespace, not the type.
/// </summary>
public class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with its own empty
    /// directory and Dispose removes it with its contents.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-replays");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Fields get distinct, non-default values so that a dropped or swapped one shows up in the
    /// comparison. Callers vary only what they test: distance and finished decide the best run,
    /// frameBytes the weight. Frame bytes wrap at 256, so index 37 gives 259, stored as 3.
    /// </summary>
    private static Replay Sample(float distance = 812.5f, bool finished = true, int frameBytes = 300) => new()
    {
        Build = "1.0.0-0123456789abcdef",
        SettingsHash = "fedcba9876543210",
        Features = "x64 sse4.2 avx avx2",
        Seed = -42,
        DevMode = true,
        LaunchScene = 0,
        RecordedUtc = "2027-01-02T12:00:00.000Z",
        StartDeviceTicks = 638_000_000_000_000_000,
        StartTiming = new EngineTiming(12.5, 13.25, 777, 1f, 0.004, 9),
        PowerLevel = 2, FreezeLevel = 3, CoinsLevel = 1,
        Progress = [PreferenceEntry.Int("coins", 1185), PreferenceEntry.Float("distance", 813.4f), PreferenceEntry.Text("LastDateTime", "638000000000000000")],
        Settings = [("ui_scale", 1.25f), ("key:steer_left", 65f)],
        Frames = Enumerable.Range(0, frameBytes).Select(i => (byte)(i * 7)).ToArray(),
        Checkpoints = [new ReplayCheckpoint(180, new Vector3(1, 2, 3), new Vector3(-0f, 4, 5), 2.5f, 1185, 0xDEADBEEFCAFEF00D)],
        Ghost = [new GhostSample(0.1f, 3f, -0.5f, 0.25f, 1.1f), new GhostSample(0.2f, 5f, -0.4f, 0.2f, 1.2f)],
        End = ReplayEnd.SceneClosed,
        TotalFrames = 2419,
        Distance = distance,
        LargestSize = 10f,
        CrashCoins = 534,
        Wallet = 1185,
        EndStateHash = 0x14314a1dc9ab69b2,
        RunFinished = finished,
    };

    private static byte[] Bytes(Replay r)
    {
        using var m = new MemoryStream();
        r.Write(m);
        return m.ToArray();
    }

    [Fact]
    public void AReplayReadsBackFieldForField()
    {
        var r = Sample();
        var back = Replay.Read(new MemoryStream(Bytes(r)));
        // Tuples compare member by member, so one assertion covers a group of fields. A field
        // added to the recording is checked only once it is added to both sides here.
        Assert.Equal((r.Build, r.SettingsHash, r.Features, r.Seed, r.DevMode, r.LaunchScene, r.RecordedUtc, r.StartDeviceTicks, r.StartTiming),
            (back.Build, back.SettingsHash, back.Features, back.Seed, back.DevMode, back.LaunchScene, back.RecordedUtc, back.StartDeviceTicks, back.StartTiming));
        Assert.Equal((r.PowerLevel, r.FreezeLevel, r.CoinsLevel), (back.PowerLevel, back.FreezeLevel, back.CoinsLevel));
        Assert.Equal(r.Progress, back.Progress);
        Assert.Equal(r.Settings, back.Settings);
        Assert.Equal(r.Frames, back.Frames);
        // Ordinary float equality treats -0 and 0 as equal and would miss a lost sign, so the
        // checkpoint is compared through SameState.
        Assert.True(r.Checkpoints[0].SameState(back.Checkpoints[0])); // -0 kept as -0
        Assert.Equal(r.Ghost, back.Ghost);
        Assert.Equal((r.End, r.TotalFrames, r.Distance, r.LargestSize, r.CrashCoins, r.Wallet, r.EndStateHash, r.RunFinished),
            (back.End, back.TotalFrames, back.Distance, back.LargestSize, back.CrashCoins, back.Wallet, back.EndStateHash, back.RunFinished));
    }

    /// <summary>
    /// Each row holds a label, a function that damages good bytes, and text the error must contain.
    /// Byte 4 carries the format version, so setting it to 9 must be reported as version 9, and a
    /// cut to 5 bytes still keeps it. The garbling starts at index 8, leaving that byte intact, and
    /// XOR with a non-zero value changes each byte it touches.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "another kind of file", _ => "PNG\r\n\u001a\n????"u8.ToArray(), "not a replay file" },
        { "a later format", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; }, "format version 9" },
        { "cut after the header", b => b[..5], "cut short or damaged" },
        { "cut half way", b => b[..(b.Length / 2)], "cut short or damaged" },
        { "the compressed part garbled", b => { var c = (byte[])b.Clone(); for (int i = 8; i < c.Length; i += 5) c[i] ^= 0x5A; return c; }, "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileThatIsNotAWholeReplayIsRefusedWithAReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(Bytes(Sample()));
        // Throws demands exactly InvalidDataException, so a decompression or end-of-stream error
        // leaking out of Read would fail the case.
        var e = Assert.Throws<InvalidDataException>(() => Replay.Read(new MemoryStream(bytes)));
        Assert.Contains(reason, e.Message);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Fact]
    public void TheFolderKeepsTheLastTwentyAndTheBestAfterAHundredRuns()
    {
        var folder = new ReplayFolder(dir.FullName);
        var paths = new List<string>();
        for (int run = 1; run <= 100; run++)
        {
            // Run 37 goes furthest; the ones that did not end (still rolling at a quit) never count as best.
            float distance = run == 37 ? 5000f : run == 90 ? 9000f : 100f + run;
            var path = folder.NewRunPath(run);
            folder.Keep(Sample(distance, finished: run != 90), path);
            paths.Add(path);
        }
        // The leftover partial write has to go in Trim, or the count below would be one too high.
        File.WriteAllText(Path.Combine(folder.Path, "run-x" + Game.Replay.Extension + ".tmp"), "a write cut short");
        folder.Trim();
        var files = Directory.GetFiles(folder.Path);
        // Run 37 is far older than the newest runs, so its recording survives only as the separate
        // best file, which is the extra one in the count.
        Assert.Equal(ReplayFolder.KeptRuns + 1, files.Length);
        // GetFiles promises no order, so both sides are sorted the same way before they are
        // compared.
        Assert.Equal(paths[^ReplayFolder.KeptRuns..].Order(StringComparer.Ordinal), files.Where(f => f != folder.BestPath).Order(StringComparer.Ordinal));
        Assert.Equal(5000f, folder.LoadBest()!.Distance);
        Assert.True(files.Sum(f => new FileInfo(f).Length) <= ReplayFolder.MaxFolderBytes);
    }

    [Fact]
    public void AFolderOrAPipeInAReplaysPlaceIsRefusedUnopened()
    {
        var e = Assert.Throws<InvalidDataException>(() => Game.Replay.Load(dir.FullName));
        Assert.Contains("not a regular file", e.Message);
        Assert.Throws<FileNotFoundException>(() => Game.Replay.Load(Path.Combine(dir.FullName, "none" + Game.Replay.Extension)));
        // The pipe is made with mkfifo, a Unix command, so Windows stops after the directory and
        // missing-file checks.
        if (OperatingSystem.IsWindows()) return;
        string fifo = Path.Combine(dir.FullName, "pipe" + Game.Replay.Extension);
        // Waiting for the command ensures the pipe exists before Load sees it. Opening a pipe for
        // reading normally blocks until a writer appears, so a Load that opened it first would
        // hang here instead of failing.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.Contains("not a regular file", Assert.Throws<InvalidDataException>(() => Game.Replay.Load(fifo)).Message);
    }

    [Fact]
    public void TheFolderStaysUnderItsSizeCapWhateverTheRunsWeigh()
    {
        var folder = new ReplayFolder(dir.FullName);
        // A fixed seed makes the noise the same on each test run.
        var noise = new Random(5);
        for (int run = 1; run <= 8; run++)
        {
            var big = Sample(frameBytes: 0);
            big.Frames = new byte[3 * 1024 * 1024];
            noise.NextBytes(big.Frames); // does not compress
            folder.Keep(big, folder.NewRunPath(run));
        }
        // The sum takes in the best file as well as the runs, so the cap holds for the whole
        // folder. Eight runs carry 24 MiB of frames between them.
        long total = Directory.GetFiles(folder.Path).Sum(f => new FileInfo(f).Length);
        Assert.True(total <= ReplayFolder.MaxFolderBytes, $"{total} bytes");
        // Trimming by size must still leave a best recording behind.
        Assert.True(File.Exists(folder.BestPath));
    }
}
