using System.Text;

namespace Snowroll.Platform;

/// <summary>
/// Reads of files that come from outside the game: regular files only, up to a stated size, and
/// well-formed UTF-8 (a leading byte-order mark is dropped). A pipe, a device or a folder in the
/// file's place is refused without being opened for a blocking read, so a FIFO cannot hang the
/// start and <c>/dev/zero</c> cannot fill the memory. Never throws.
/// </summary>
public static class BoundedFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes of <paramref name="path"/> when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes; otherwise null, with <paramref name="status"/> Missing or
    /// Unreadable and the <paramref name="problem"/>.
    /// </summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out TextReadStatus status, out string? problem)
    {
        status = TextReadStatus.Unreadable;
        problem = null;
        try
        {
            var kind = Kind(path, out long size);
            if (kind == FileKind.Missing)
            {
                status = TextReadStatus.Missing;
                problem = "there is no such file";
                return null;
            }
            if (kind != FileKind.Regular) problem = "it is not a regular file";
            else if (size > maxBytes) problem = $"it is larger than {maxBytes} bytes";
            else if (TryReadAtMost(path, maxBytes, out byte[] bytes, out problem))
            {
                status = TextReadStatus.Read;
                return bytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        return null;
    }

    /// <summary>Reads the text of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static TextRead ReadText(string path, long maxBytes)
    {
        byte[]? bytes = ReadBytes(path, maxBytes, out var status, out string? problem);
        if (bytes == null) return new TextRead(status, "", status == TextReadStatus.Missing ? null : problem);
        try
        {
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return new TextRead(TextReadStatus.Read, StrictUtf8.GetString(bytes, start, bytes.Length - start), null);
        }
        catch (DecoderFallbackException)
        {
            return new TextRead(TextReadStatus.NotText, "", "it is not UTF-8 text");
        }
    }

    internal static FileKind Kind(string path, out long size)
    {
        if (UnixFiles.Available && UnixFiles.TryGetKind(path, out var kind, out size)) return kind;
        size = 0;
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    private static bool TryReadAtMost(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        Stream stream;
        if (UnixFiles.Available)
        {
            // Opened without blocking: a pipe swapped in after the look above answers at once.
            var handle = UnixFiles.OpenReadNonBlocking(path);
            if (handle == null)
            {
                problem = UnixFiles.LastError();
                return false;
            }
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        else
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        using (stream)
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int n = stream.Read(chunk, 0, chunk.Length);
                if (n == 0) break;
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return false;
                }
            }
            bytes = buffer.ToArray();
            return true;
        }
    }
}
