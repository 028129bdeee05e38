using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Snowroll.Platform;

/// <summary>
/// One process per data folder: an advisory lock on a file in the folder, held for as long as this
/// object lives (or the process: the system lets go of it when the process ends, however it ends).
/// The holder writes its process id and name into the file, so a second process can say who has
/// the folder. A lock file left by a process that is gone is simply taken over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly SafeFileHandle? handle;
    private readonly FileStream? stream;

    private DataFolderLock(string path, SafeFileHandle? handle, FileStream? stream)
    {
        FilePath = path;
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Why no lock could be taken although nobody else holds one (the folder is read-only, say),
    /// or null when the lock is held. Nothing can be written to such a folder, so running on is safe.
    /// </summary>
    public string? Problem { get; private init; }

    /// <summary>Whether this process holds the lock.</summary>
    public bool IsHeld => Problem == null;

    /// <summary>The previous holder named in the file when it was taken over, or null when the file was new or empty.</summary>
    public string? TakenOverFrom { get; private init; }

    /// <summary>
    /// Whether a process of the number <see cref="TakenOverFrom"/> names is running now. It did not
    /// hold the lock (the system lets go of a lock when its holder ends), so it is another process
    /// that has been given the same number since.
    /// </summary>
    public bool TakenOverFromLiveNumber { get; private init; }

    /// <summary>
    /// Takes the lock on <paramref name="path"/> (created if needed). Null when another process
    /// holds it: <paramref name="holder"/> then names it ("process 1234 (Snowroll)"). A lock file
    /// that cannot be made gives an object that is not <see cref="IsHeld"/>, with the reason.
    /// </summary>
    public static DataFolderLock? TryAcquire(string path, out string holder)
    {
        holder = "";
        string full = Path.GetFullPath(path);
        if (!UnixFiles.Available) return TryAcquireWithShareMode(full, out holder);

        // A pipe or a device in its place would block a read or refuse to seek: say what is there instead.
        if (BoundedFile.Kind(full, out _) == FileKind.Special)
            throw new IOException($"the lock file {full} is not a regular file; remove it and start again");
        var h = UnixFiles.OpenLockFile(full);
        if (h == null) return new DataFolderLock(full, null, null) { Problem = UnixFiles.LastError() };
        string previous = ReadHolder(h);
        if (!UnixFiles.TryLockExclusive(h))
        {
            // Read again now that it is held: a holder that has only just taken it writes its name
            // a moment later (later still on a busy machine), and what was read before may be a
            // holder that has gone since.
            previous = ReadHolder(h);
            for (var waited = Stopwatch.StartNew(); previous.Length == 0 && waited.ElapsedMilliseconds < 1000;)
            {
                Thread.Sleep(5);
                previous = ReadHolder(h);
            }
            holder = previous.Length > 0 ? previous : "another process";
            h.Dispose();
            return null;
        }
        var me = Process.GetCurrentProcess();
        byte[] text = Encoding.UTF8.GetBytes($"{me.Id.ToString(CultureInfo.InvariantCulture)} {me.ProcessName}\n");
        RandomAccess.SetLength(h, 0);
        RandomAccess.Write(h, text, 0);
        return new DataFolderLock(full, h, null) { TakenOverFrom = previous.Length > 0 ? previous : null, TakenOverFromLiveNumber = IsRunning(previous) };
    }

    /// <summary>The holder named in a lock file's text "1234 name": "process 1234 (name)".</summary>
    internal static string Describe(string text)
    {
        text = text.Trim();
        int space = text.IndexOf(' ', StringComparison.Ordinal);
        string id = space < 0 ? text : text[..space];
        if (id.Length == 0 || !id.All(char.IsAsciiDigit)) return "";
        string name = space < 0 ? "" : text[(space + 1)..].Trim();
        return name.Length > 0 ? $"process {id} ({name})" : $"process {id}";
    }

    /// <summary>Whether the process a holder text ("process 1234 (name)") names is running.</summary>
    private static bool IsRunning(string holder)
    {
        const string prefix = "process ";
        if (!holder.StartsWith(prefix, StringComparison.Ordinal)) return false;
        int end = holder.IndexOf(' ', prefix.Length);
        if (!int.TryParse(end < 0 ? holder[prefix.Length..] : holder[prefix.Length..end], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return false;
        if (id == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(id);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string ReadHolder(SafeFileHandle h)
    {
        var buffer = new byte[256];
        try
        {
            int n = RandomAccess.Read(h, buffer, 0);
            return Describe(Encoding.UTF8.GetString(buffer, 0, n));
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static DataFolderLock? TryAcquireWithShareMode(string full, out string holder)
    {
        holder = "";
        try
        {
            var fs = new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fs.SetLength(0);
            fs.Write(Encoding.UTF8.GetBytes($"{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}\n"));
            fs.Flush();
            return new DataFolderLock(full, null, fs);
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataFolderLock(full, null, null) { Problem = e.Message };
        }
        catch (IOException)
        {
            holder = "another process";
            return null;
        }
    }

    public void Dispose()
    {
        if (handle != null && !handle.IsClosed)
        {
            RandomAccess.SetLength(handle, 0); // a clean exit leaves no holder to take over from
            UnixFiles.Unlock(handle);
            handle.Dispose();
        }
        stream?.Dispose();
    }
}
