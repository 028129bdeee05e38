namespace Snowroll.Platform;

/// <summary>Whole-file writes that a crash or a power cut cannot leave half done.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <c>path.tmp</c>, flushes it to disk, renames it over
    /// <paramref name="path"/> and flushes the folder, so the file is either the old one or the new
    /// one. Returns null when the new file is on disk, else why not (the old file is untouched and
    /// the temporary one removed). <paramref name="beforeReplace"/> runs between the write and the
    /// rename (tests use it to fail there).
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null)
    {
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
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
            // The rename lives in the folder: without this a power cut could bring the old file back.
            if (UnixFiles.Available && !UnixFiles.FlushDirectory(folder))
                throw new IOException($"the folder {folder} could not be flushed ({UnixFiles.LastError()})");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // replaced by the next write anyway
            }
            return e.Message;
        }
    }
}
