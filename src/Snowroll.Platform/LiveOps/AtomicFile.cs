namespace Snowroll.Platform;

/// <summary>
/// Whole-file replacement that a kill or a power cut cannot leave half-done: the bytes go to
/// <c>PATH.tmp</c>, which is flushed to disk and renamed over <c>PATH</c>, and the folder entry is
/// flushed too. Never throws: a failure answers false with the reason.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; false (and the old file left) when that failed.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        string temp = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (UnixFiles.Available && !UnixFiles.FlushDirectory(folder))
            {
                problem = $"the folder {folder} could not be flushed ({UnixFiles.LastError()})";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
