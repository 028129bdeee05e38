using Microsoft.Win32.SafeHandles;

namespace Snowroll.Platform;

/// <summary>
/// A file opened for appending, written a whole record per call: on Linux the descriptor is in the
/// system's append mode and each record is one write, so lines from several processes never
/// overwrite or split each other. A writer killed mid-line leaves a stub; the next record written
/// after it starts on a new line. Writes that fail answer false; nothing throws.
/// <para>
/// On Linux every record is written under the file's exclusive advisory lock, and the end of the
/// file is looked at under it too: another writer's line that crosses a page boundary is copied a
/// page at a time, so without the lock its first part would look like a stub. A killed writer's
/// lock is released by the system.
/// </para>
/// </summary>
public sealed class AppendFile : IDisposable
{
    private readonly SafeFileHandle? handle;
    private readonly FileStream? stream;

    private AppendFile(string path, SafeFileHandle? handle, FileStream? stream)
    {
        FilePath = path;
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>The file appended to.</summary>
    public string FilePath { get; }

    /// <summary>Opens <paramref name="path"/> for appending, creating it (and its folder); null with <paramref name="problem"/> when it cannot be opened.</summary>
    public static AppendFile? Open(string path, out string? problem)
    {
        problem = null;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (UnixFiles.Available)
            {
                var handle = UnixFiles.OpenAppend(full);
                if (handle == null)
                {
                    problem = UnixFiles.LastError();
                    return null;
                }
                return new AppendFile(full, handle, null);
            }
            return new AppendFile(full, null, new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Appends <paramref name="record"/> (a line, ending in a line break) whole; false when the
    /// write failed. When the file ends inside a line (a writer killed mid-line), the record starts
    /// on a new line.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> record)
    {
        if (handle != null) return WriteLocked(handle, record);
        try
        {
            stream!.Write(record);
            stream.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return false;
        }
    }

    private static bool WriteLocked(SafeFileHandle handle, ReadOnlySpan<byte> record)
    {
        // Where the lock cannot be had (a file system without locks) the record is still written.
        bool locked = UnixFiles.WaitForExclusiveLock(handle);
        try
        {
            if (!EndsMidLine(handle)) return UnixFiles.WriteAll(handle, record);
            byte[] joined = new byte[record.Length + 1];
            joined[0] = (byte)'\n';
            record.CopyTo(joined.AsSpan(1));
            return UnixFiles.WriteAll(handle, joined);
        }
        finally
        {
            if (locked) UnixFiles.Unlock(handle);
        }
    }

    private static bool EndsMidLine(SafeFileHandle handle)
    {
        try
        {
            long length = RandomAccess.GetLength(handle);
            if (length == 0) return false;
            Span<byte> last = stackalloc byte[1];
            return RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != (byte)'\n';
        }
        catch (Exception e) when (e is IOException or NotSupportedException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }
}
