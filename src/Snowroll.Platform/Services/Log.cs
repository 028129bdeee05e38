using System.Text;

namespace Snowroll.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log: information, warning and error lines. Every line goes to the log file when one is
/// opened, time-stamped and written whole in one append, so several processes sharing the file
/// never split or overwrite each other's lines; the lines of a multi-line message (a stack) after
/// the first are indented, so no message can pass for a line of its own. Warnings and errors are
/// echoed to stderr (never stdout, which carries a command's figures), each distinct line once per
/// process. Tests capture lines with <see cref="Capture"/> (a capture records the lines written on
/// the thread that started it, so engines run side by side keep apart); captured messages are
/// exactly as written.
/// </summary>
public static class Log
{
    private const int MaxRememberedConsoleLines = 1024;

    private static readonly object Gate = new();
    [ThreadStatic] private static List<LogCapture>? captures;
    private static readonly HashSet<string> ShownOnConsole = new(StringComparer.Ordinal);
    private static readonly StringBuilder Line = new();
    private static readonly UTF8Encoding Utf8 = new(false);
    private static byte[] bytes = new byte[1024];
    private static AppendFile? file;

    /// <summary>When false, lines are not written to stderr.</summary>
    public static bool WriteToStderr { get; set; } = true;

    /// <summary>Lowest level echoed to stderr.</summary>
    public static LogLevel StderrLevel { get; set; } = LogLevel.Warning;

    /// <summary>The open log file, or null.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate) return file?.FilePath;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at a level; with <paramref name="echo"/> false it goes to the log file (and captures) only.</summary>
    public static void Write(LogLevel level, string message, bool echo = true)
    {
        message ??= "";
        lock (Gate)
        {
            if (captures != null) foreach (var c in captures) c.Add(level, message);
            string prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            // A capture takes its thread's lines: a test that records them keeps the console quiet.
            if (echo && WriteToStderr && level >= StderrLevel && captures is not { Count: > 0 })
            {
                string shown = prefix + message;
                if (ShownOnConsole.Count < MaxRememberedConsoleLines ? ShownOnConsole.Add(shown) : !ShownOnConsole.Contains(shown))
                    Console.Error.WriteLine(shown);
            }
            if (file != null) WriteToFile(prefix, message);
        }
    }

    private static void WriteToFile(string prefix, string message)
    {
        Line.Clear();
        Line.Append(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
        Line.Append(' ').Append(prefix);
        foreach (char c in message)
        {
            if (c == '\r') continue;
            Line.Append(c);
            if (c == '\n') Line.Append("    ");
        }
        Line.Append('\n');
        int needed = Utf8.GetMaxByteCount(Line.Length);
        if (bytes.Length < needed) bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        int n = Utf8.GetBytes(Line.ToString(), 0, Line.Length, bytes, 0);
        if (!file!.Write(bytes.AsSpan(0, n)))
        {
            file.Dispose();
            file = null; // a full disk must not stop the game
        }
    }

    /// <summary>Opens the log file for appending; a file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            file = AppendFile.Open(path, out string? problem);
            if (file == null) Console.Error.WriteLine($"warning: cannot open log file {path}: {problem}");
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
    internal LogCapture(List<LogCapture> owner) => Owner = owner;

    /// <summary>The captures of the thread that started this one.</summary>
    internal List<LogCapture> Owner { get; }

    private readonly List<(LogLevel Level, string Message)> lines = new();

    internal void Add(LogLevel level, string message) => lines.Add((level, message));

    /// <summary>Recorded lines with their levels.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>Recorded messages, any level.</summary>
    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    public void Dispose() => Log.EndCapture(this);
}
