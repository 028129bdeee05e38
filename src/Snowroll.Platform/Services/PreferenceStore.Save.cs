using System.Text.Json;

namespace Snowroll.Platform;

public sealed partial class PreferenceStore
{
    /// <summary>
    /// Writes the whole store to disk and returns once it is there (the file and the folder entry
    /// are flushed). A failed write is logged and leaves the previous file in place; it returns
    /// false and <see cref="SaveProblem"/> holds the reason until a later save succeeds. A store too
    /// large for the reader (<see cref="MaxFileBytes"/>) is never written: the last save stands.
    /// </summary>
    public bool Save()
    {
        if (path == null)
        {
            SaveCount++;
            return true;
        }
        if (SavingOffReason != null)
        {
            SaveProblem = SavingOffReason;
            return false;
        }
        string temp = path + ".tmp";
        try
        {
            byte[] bytes = Serialize();
            // A file over the reader's limit would be refused at the next launch, with every save after it.
            if (bytes.Length > MaxFileBytes)
                throw new IOException($"the progress would take {bytes.Length} bytes, over the {MaxFileBytes}-byte limit of the file read at start; the last save is kept");
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
            // The rename lives in the folder: without this a power cut could bring the old file back.
            if (UnixFiles.Available && !UnixFiles.FlushDirectory(folder))
                throw new IOException($"the folder {folder} could not be flushed ({UnixFiles.LastError()})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (SaveProblem != e.Message) Log.Error($"Could not save preferences to {path}: {e.Message}");
            SaveProblem = e.Message;
            TryDelete(temp);
            return false;
        }
        SaveCount++;
        if (SaveProblem != null) Log.Info($"Preferences saved to {path} again");
        SaveProblem = null;
        return true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var (kind, value) = values[key];
                w.WriteStartObject(key);
                switch (kind)
                {
                    case Kind.Int: w.WriteNumber("int", (int)value); break;
                    case Kind.Float: w.WriteNumber("float", (float)value); break;
                    default: w.WriteString("text", (string)value); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the temporary file is replaced by the next save anyway
        }
    }
}
