using System.IO.Compression;
using System.Numerics;
using System.Text;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// One recorded stretch of play in the game scene, from its opening to its end: what it was played
/// with (format version, the game's build, the settings' hash, the instruction sets), what it
/// started from (seed, progress, clocks), every frame's input (<see cref="FrameRecorder"/>), state
/// checkpoints every few seconds, the ball's path along the track for a ghost, and how it ended.
/// <para>
/// File: the four bytes "SNRP", a version byte, then the rest deflate-compressed. Read back with
/// <see cref="Read"/>, which checks every count and length before it trusts it.
/// </para>
/// </summary>
public sealed class Replay
{
    /// <summary>The version written; others are refused.</summary>
    public const byte FormatVersion = 1;

    /// <summary>The file name ending.</summary>
    public const string Extension = ".snowreplay";

    /// <summary>Largest replay file read, bytes.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "SNRP"u8;

    public string Build { get; set; } = "";
    public string SettingsHash { get; set; } = "";
    public string Features { get; init; } = "";
    public int Seed { get; init; }
    public bool DevMode { get; init; }
    /// <summary>The scene the process was launched with (a replay launches the same way).</summary>
    public int LaunchScene { get; init; }
    /// <summary>When it was recorded, UTC, for people (never read by a run).</summary>
    public string RecordedUtc { get; init; } = "";
    public long StartDeviceTicks { get; init; }
    public EngineTiming StartTiming { get; init; }
    public int PowerLevel { get; set; }
    public int FreezeLevel { get; set; }
    public int CoinsLevel { get; set; }
    /// <summary>The preferences at the start (the player's progress and switches).</summary>
    public List<PreferenceEntry> Progress { get; init; } = new();
    /// <summary>The player's settings in effect at the start (<see cref="PlayerSettings"/>).</summary>
    public List<(string Name, float Value)> Settings { get; init; } = new();
    public byte[] Frames { get; set; } = [];
    public List<ReplayCheckpoint> Checkpoints { get; init; } = new();
    public List<GhostSample> Ghost { get; init; } = new();
    public ReplayEnd End { get; set; }
    public int TotalFrames { get; set; }
    public float Distance { get; set; }
    public float LargestSize { get; set; }
    public int CrashCoins { get; set; }
    public int Wallet { get; set; }
    public ulong EndStateHash { get; set; }

    /// <summary>Whether the ball was thrown and broke in this stretch (a run that counts for the best).</summary>
    public bool RunFinished { get; set; }

    public void Write(Stream stream)
    {
        stream.Write(Magic);
        stream.WriteByte(FormatVersion);
        using var z = new ZLibStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        using var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true);
        w.Write(Build);
        w.Write(SettingsHash);
        w.Write(Features);
        w.Write(Seed);
        w.Write(DevMode);
        w.Write(LaunchScene);
        w.Write(RecordedUtc);
        w.Write(StartDeviceTicks);
        var t = StartTiming;
        w.Write(t.TimeSinceStart);
        w.Write(t.UnscaledTimeSinceStart);
        w.Write(t.FrameCount);
        w.Write(t.TimeScale);
        w.Write(t.PhysicsAccumulator);
        w.Write(t.ParticleSeeds);
        w.Write(PowerLevel);
        w.Write(FreezeLevel);
        w.Write(CoinsLevel);
        w.Write(Progress.Count);
        foreach (var e in Progress)
        {
            w.Write(e.Key);
            w.Write((byte)e.Kind);
            switch (e.Kind)
            {
                case PreferenceKind.Int: w.Write(e.IntValue); break;
                case PreferenceKind.Float: w.Write(e.FloatValue); break;
                default: w.Write(e.TextValue ?? ""); break;
            }
        }
        w.Write(Settings.Count);
        foreach (var (name, value) in Settings)
        {
            w.Write(name);
            w.Write(value);
        }
        w.Write(Frames.Length);
        w.Write(Frames);
        w.Write(Checkpoints.Count);
        foreach (var c in Checkpoints)
        {
            w.Write(c.Frame);
            Write(w, c.BallPosition);
            Write(w, c.BallVelocity);
            w.Write(c.BallSize);
            w.Write(c.Wallet);
            w.Write(c.StateHash);
        }
        w.Write(Ghost.Count);
        foreach (var g in Ghost)
        {
            w.Write(g.Time);
            w.Write(g.Distance);
            w.Write(g.Lateral);
            w.Write(g.Height);
            w.Write(g.Size);
        }
        w.Write((byte)End);
        w.Write(TotalFrames);
        w.Write(Distance);
        w.Write(LargestSize);
        w.Write(CrashCoins);
        w.Write(Wallet);
        w.Write(EndStateHash);
        w.Write(RunFinished);
    }

    /// <summary>Writes the replay to <paramref name="path"/> through a temporary file, so a reader never sees half of one.</summary>
    public void Save(string path)
    {
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Write(fs);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a replay file; a file that is not one (or is damaged) throws <see cref="InvalidDataException"/> saying why.</summary>
    public static Replay Load(string path)
    {
        // A regular file only, read whole up to the cap: a pipe or a device in its place is refused unopened.
        var bytes = BoundedFile.ReadBytes(path, MaxFileBytes, out var status, out var problem);
        if (bytes == null)
        {
            if (status == TextReadStatus.Missing) throw new FileNotFoundException($"no replay file at {path}", path);
            throw new InvalidDataException($"{path} cannot be read: {problem}");
        }
        return Read(new MemoryStream(bytes, writable: false));
    }

    /// <summary>Reads a replay; anything that is not a whole replay of this format throws <see cref="InvalidDataException"/>.</summary>
    public static Replay Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[5];
        if (stream.ReadAtLeast(head, 5, throwOnEndOfStream: false) < 5 || !head[..4].SequenceEqual(Magic))
            throw new InvalidDataException("not a replay file");
        if (head[4] != FormatVersion)
            throw new InvalidDataException($"replay format version {head[4]}; this build reads version {FormatVersion}");
        try
        {
            using var z = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(z, Encoding.UTF8, leaveOpen: true);
            var replay = new Replay
            {
                Build = Text(r),
                SettingsHash = Text(r),
                Features = Text(r),
                Seed = r.ReadInt32(),
                DevMode = r.ReadBoolean(),
                LaunchScene = r.ReadInt32(),
                RecordedUtc = Text(r),
                StartDeviceTicks = r.ReadInt64(),
                StartTiming = new EngineTiming(Finite(r.ReadDouble()), Finite(r.ReadDouble()), r.ReadInt32(), Finite(r.ReadSingle()),
                    Finite(r.ReadDouble()), r.ReadInt32()),
                PowerLevel = r.ReadInt32(),
                FreezeLevel = r.ReadInt32(),
                CoinsLevel = r.ReadInt32(),
            };
            int entries = Count(r, 100_000);
            for (int i = 0; i < entries; i++)
            {
                string key = Text(r);
                var kind = (PreferenceKind)r.ReadByte();
                replay.Progress.Add(kind switch
                {
                    PreferenceKind.Int => PreferenceEntry.Int(key, r.ReadInt32()),
                    PreferenceKind.Float => PreferenceEntry.Float(key, r.ReadSingle()),
                    PreferenceKind.Text => PreferenceEntry.Text(key, Text(r)),
                    _ => throw new InvalidDataException($"preference {key} has an unknown kind"),
                });
            }
            int settings = Count(r, 10_000);
            for (int i = 0; i < settings; i++) replay.Settings.Add((Text(r), Finite(r.ReadSingle())));
            int frameBytes = Count(r, 32 * 1024 * 1024);
            replay.Frames = r.ReadBytes(frameBytes);
            if (replay.Frames.Length != frameBytes) throw new EndOfStreamException();
            int checkpoints = Count(r, 10_000_000);
            for (int i = 0; i < checkpoints; i++)
                replay.Checkpoints.Add(new ReplayCheckpoint(r.ReadInt32(), Vector(r), Vector(r), r.ReadSingle(), r.ReadInt32(), r.ReadUInt64()));
            int ghost = Count(r, 10_000_000);
            for (int i = 0; i < ghost; i++)
                replay.Ghost.Add(new GhostSample(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle())));
            byte end = r.ReadByte();
            if (end > (byte)ReplayEnd.Quit) throw new InvalidDataException("the replay's ending is unknown");
            replay.End = (ReplayEnd)end;
            replay.TotalFrames = r.ReadInt32();
            replay.Distance = r.ReadSingle();
            replay.LargestSize = r.ReadSingle();
            replay.CrashCoins = r.ReadInt32();
            replay.Wallet = r.ReadInt32();
            replay.EndStateHash = r.ReadUInt64();
            replay.RunFinished = r.ReadBoolean();
            if (replay.TotalFrames < 0) throw new InvalidDataException("the replay's frame count is negative");
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or DecoderFallbackException or FormatException)
        {
            throw new InvalidDataException("the replay file is cut short or damaged", e);
        }
    }

    private static string Text(BinaryReader r)
    {
        string s = r.ReadString();
        if (s.Length > 1 << 20) throw new InvalidDataException("a text in the replay is too long");
        return s;
    }

    private static int Count(BinaryReader r, int max)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > max) throw new InvalidDataException($"a count in the replay is out of range ({n})");
        return n;
    }

    private static double Finite(double v) => double.IsFinite(v) ? v : throw new InvalidDataException("a number in the replay is not finite");

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new InvalidDataException("a number in the replay is not finite");

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 Vector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
