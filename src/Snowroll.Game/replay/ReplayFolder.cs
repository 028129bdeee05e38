using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The replays folder in the data folder: the last <see cref="KeptRuns"/> recordings, named by
/// when they began, and a copy of the best run (the longest distance of a run that ended) as
/// <see cref="BestFileName"/>. After each write the oldest recordings go until at most
/// <see cref="KeptRuns"/> are left and the folder is under <see cref="MaxFolderBytes"/>; the best
/// run's copy is never removed to make room.
/// </summary>
public sealed class ReplayFolder
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>The best run's file.</summary>
    public const string BestFileName = "best" + Replay.Extension;

    /// <summary>Recordings kept besides the best.</summary>
    public const int KeptRuns = 20;

    /// <summary>Most bytes the folder holds.</summary>
    public const long MaxFolderBytes = 16L * 1024 * 1024;

    private const string RunPrefix = "run-";
    private int made;

    /// <summary>The replays folder under <paramref name="dataDirectory"/> (made when the first replay is written).</summary>
    public ReplayFolder(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FolderName);

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>The best run's file (it may not exist yet).</summary>
    public string BestPath => System.IO.Path.Combine(Path, BestFileName);

    /// <summary>A new recording's file: the time it began (UTC, for people to sort by), a count, and the seed.</summary>
    public string NewRunPath(int seed)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return System.IO.Path.Combine(Path, $"{RunPrefix}{stamp}-{made++:000}-seed{seed.ToString(CultureInfo.InvariantCulture)}{Replay.Extension}");
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/> (the folder is made when missing).</summary>
    public void Write(Replay replay, string path)
    {
        Directory.CreateDirectory(Path);
        replay.Save(path);
    }

    /// <summary>Writes a finished recording, copies it as the best when it beats the best (then true), and trims the folder.</summary>
    public bool Keep(Replay replay, string path)
    {
        Write(replay, path);
        bool best = replay.RunFinished && replay.Distance > BestDistance();
        if (best) replay.Save(BestPath);
        Trim();
        return best;
    }

    /// <summary>The best run, or null when there is none or it cannot be read (logged).</summary>
    public Replay? LoadBest()
    {
        if (!File.Exists(BestPath)) return null;
        try
        {
            return Replay.Load(BestPath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best run's replay {BestPath} cannot be read ({e.Message}); the next best run replaces it");
            return null;
        }
    }

    private float BestDistance() => LoadBest()?.Distance ?? float.NegativeInfinity;

    /// <summary>Removes the oldest recordings beyond the count and the size cap.</summary>
    public void Trim()
    {
        if (!Directory.Exists(Path)) return;
        var runs = new DirectoryInfo(Path).GetFiles(RunPrefix + "*" + Replay.Extension)
            .OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        long total = 0;
        foreach (var f in new DirectoryInfo(Path).GetFiles("*" + Replay.Extension)) total += f.Length;
        // A write cut short by a kill leaves its temporary file: one process per data folder, so any here now is stale.
        foreach (var stale in new DirectoryInfo(Path).GetFiles("*" + Replay.Extension + ".tmp"))
        {
            try { stale.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Stale replay {stale.FullName} not removed: {e.Message}"); }
        }
        int i = 0;
        while (i < runs.Count - 1 && (runs.Count - i > KeptRuns || total > MaxFolderBytes))
        {
            total -= runs[i].Length;
            try { runs[i].Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Old replay {runs[i].FullName} not removed: {e.Message}"); }
            i++;
        }
    }
}
