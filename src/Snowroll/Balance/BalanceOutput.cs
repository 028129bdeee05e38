using Snowroll.Platform;

namespace Snowroll.Balance;

/// <summary>
/// The output folder of one <c>balance</c> command: held by one command at a time (a lock file in
/// it, as the game holds its data folder), its files and data folders checked before any run, and
/// emptied without ever following a symbolic link out of it.
/// </summary>
internal static class BalanceOutput
{
    public const string LockFileName = "balance.lock";
    public const string LogFileName = "balance.log";

    /// <summary>
    /// Takes <paramref name="outDir"/> for this command and checks what is in it; null with
    /// <paramref name="problem"/> (one line for the user) when it cannot be used.
    /// </summary>
    public static DataFolderLock? Take(BalanceOptions options, out string? problem)
    {
        problem = null;
        string outDir = options.OutDir;
        DataFolderLock? held;
        try
        {
            Directory.CreateDirectory(outDir);
            held = DataFolderLock.TryAcquire(Path.Combine(outDir, LockFileName), out string holder);
            if (held == null)
            {
                problem = $"--out {outDir} is in use by another balance command ({holder}); wait for it to end, or pass another --out";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"--out cannot be used: {e.Message}";
            return null;
        }
        problem = Problem(options);
        if (problem == null) return held;
        held.Dispose();
        return null;
    }

    /// <summary>What in the output folder is in the way of a run (a file where a data folder goes, a folder where an output file goes, a link), or null.</summary>
    internal static string? Problem(BalanceOptions options)
    {
        var files = BalanceSettingsFile.All(options);
        var folders = new List<string>();
        foreach (var file in files)
        {
            folders.Add(file.DataDir);
            for (int k = 0; k < options.Seeds; k++) folders.Add(Path.Combine(file.DataDir, $"series-{k}"));
        }
        foreach (var name in folders)
        {
            var path = Path.Combine(options.OutDir, name);
            var entry = Entry(path);
            if (entry == null) continue;
            if (entry.LinkTarget != null) return $"--out cannot be used: '{path}' is a symbolic link; balance plays only in a folder of its own there, so remove the link first";
            if (entry is not DirectoryInfo) return $"--out cannot be used: '{path}' is a file, not a folder; balance plays in it after emptying it, so move it away first";
        }
        var outputs = files.Select(f => f.Csv).Append(BalanceCommand.ChartFileName).Append(LogFileName);
        foreach (var name in outputs)
        {
            var path = Path.Combine(options.OutDir, name);
            if (Entry(path) is DirectoryInfo) return $"--out cannot be used: '{path}' is a folder, and balance writes a file of that name";
        }
        return null;
    }

    /// <summary>
    /// Empties <paramref name="dir"/> (made when missing): files and links inside are removed, never
    /// followed; folders inside are emptied the same way and removed.
    /// </summary>
    /// <exception cref="IOException">The path is a link or a file, or an entry could not be removed.</exception>
    public static void Empty(string dir)
    {
        var entry = Entry(dir);
        if (entry is FileInfo)
            throw new IOException($"'{dir}' is not a folder of its own");
        if (entry == null)
        {
            Directory.CreateDirectory(dir);
            return;
        }
        EmptyContents(new DirectoryInfo(dir));
    }

    /// <summary>Replaces <paramref name="path"/> whole with what <paramref name="write"/> writes to the file it is given: written beside it, flushed, then renamed over it (a link there is replaced, not followed).</summary>
    public static void WriteWhole(string path, Action<string> write)
    {
        string temp = Path.ChangeExtension(path, ".tmp" + Path.GetExtension(path));
        RemoveEntry(temp);
        write(temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Opens <paramref name="path"/> as a new file for writing; whatever was there (a file, or a link that is not followed) is removed first.</summary>
    public static FileStream CreateNew(string path)
    {
        RemoveEntry(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    private static void EmptyContents(DirectoryInfo dir)
    {
        foreach (var child in dir.EnumerateFileSystemInfos())
        {
            if (child.LinkTarget == null && child is DirectoryInfo sub)
            {
                EmptyContents(sub);
                sub.Delete();
            }
            else
            {
                File.Delete(child.FullName); // a link to a folder is removed as a link
            }
        }
    }

    private static void RemoveEntry(string path)
    {
        var entry = Entry(path);
        if (entry == null) return;
        if (entry is DirectoryInfo) throw new IOException($"'{path}' is a folder");
        File.Delete(path);
    }

    /// <summary>What is at <paramref name="path"/> itself, a link not followed (a link comes back as a <see cref="FileInfo"/>), or null.</summary>
    private static FileSystemInfo? Entry(string path)
    {
        var file = new FileInfo(path);
        if (file.LinkTarget != null) return file;
        if (Directory.Exists(path)) return new DirectoryInfo(path);
        return file.Exists ? file : null;
    }
}
