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

    /// <summary>Reads the text of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static TextRead ReadText(string path, long maxBytes)
    {
        byte[] bytes;
        try
        {
            var kind = Kind(path, out long size);
            if (kind == FileKind.Missing) return new TextRead(TextReadStatus.Missing, "", null);
            if (kind != FileKind.Regular) return Unreadable("it is not a regular file");
            if (size > maxBytes) return Unreadable($"it is larger than {maxBytes} bytes");
            if (!TryReadAtMost(path, maxBytes, out bytes, out string? problem)) return Unreadable(problem!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unreadable(e.Message);
        }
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

    private static TextRead Unreadable(string problem) => new(TextReadStatus.Unreadable, "", problem);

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
