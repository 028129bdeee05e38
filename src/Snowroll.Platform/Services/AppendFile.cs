using Microsoft.Win32.SafeHandles;

namespace Snowroll.Platform;

/// <summary>
/// A file opened for appending, written a whole record per call: on Linux the descriptor is in the
/// system's append mode and each record is one write, so lines from several processes never
/// overwrite or split each other. Writes that fail answer false; nothing throws.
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

    /// <summary>Appends <paramref name="record"/> whole; false when the write failed.</summary>
    public bool Write(ReadOnlySpan<byte> record)
    {
        if (handle != null) return UnixFiles.WriteAll(handle, record);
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

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }
}
