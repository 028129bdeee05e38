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
    private bool startOnNewLine;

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
                return new AppendFile(full, handle, null) { startOnNewLine = EndsMidLine(handle) };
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
    /// Appends <paramref name="record"/> whole; false when the write failed. When the file ended
    /// inside a line (a writer killed mid-line), the first record starts on a new line.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> record)
    {
        if (startOnNewLine)
        {
            startOnNewLine = false;
            byte[] joined = new byte[record.Length + 1];
            joined[0] = (byte)'\n';
            record.CopyTo(joined.AsSpan(1));
            return Write(joined);
        }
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
