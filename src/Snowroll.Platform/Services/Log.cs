using System.Text;

namespace Snowroll.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log: information, warning and error lines. Lines go to stderr (unless quiet) and to the
/// log file when one is opened; tests capture them with <see cref="Capture"/> (a capture records
/// the lines written on the thread that started it, so engines run side by side keep apart). The game's own
/// lines appear exactly as written (no prefix on information lines in captures).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    [ThreadStatic] private static List<LogCapture>? captures;

    /// <summary>When false, lines are not written to stderr.</summary>
    public static bool WriteToStderr { get; set; } = true;

    /// <summary>Lowest level written to stderr.</summary>
    public static LogLevel StderrLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at a level.</summary>
    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (captures != null) foreach (var c in captures) c.Add(level, message);
            string line = level switch
            {
                LogLevel.Warning => "warning: " + message,
                LogLevel.Error => "error: " + message,
                _ => message,
            };
            if (WriteToStderr && level >= StderrLevel) Console.Error.WriteLine(line);
            if (file != null)
            {
                try
                {
                    file.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
                    file.Write(' ');
                    file.WriteLine(line);
                }
                catch (IOException)
                {
                    file = null; // a full disk must not stop the game
                }
            }
        }
    }

    /// <summary>Opens (appending) the log file; a file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"warning: cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Closes the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Starts recording lines until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = captures ??= new List<LogCapture>();
        var c = new LogCapture(list);
        lock (Gate) list.Add(c);
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        lock (Gate) c.Owner.Remove(c);
    }
}

/// <summary>Lines recorded by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    internal LogCapture(List<LogCapture> owner) => Owner = owner;

    /// <summary>The captures of the thread that started this one.</summary>
    internal List<LogCapture> Owner { get; }

    internal void Add(LogLevel level, string message) => lines.Add((level, message));

    /// <summary>Recorded lines with their levels.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>Recorded messages, any level.</summary>
    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    public void Dispose() => Log.EndCapture(this);
}
