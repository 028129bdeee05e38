using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Snowroll;

/// <summary>
/// The checks every command shares, so each bad value gets the same kind of message and exit code:
/// whole numbers with a range ("--runs expects a whole number of 0 or more (0 = no limit), not '-5'"),
/// sizes, writable output files. Errors print as "error: ..." on stderr and exit with <see cref="UsageError"/>.
/// </summary>
public static class OptionRules
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>An int option that rejects text and values outside <paramref name="min"/>..<paramref name="max"/> with a message naming the range.</summary>
    public static Option<int> WholeNumber(string name, string description, int defaultValue, int min = int.MinValue, int max = int.MaxValue, string? meaning = null) =>
        new(name)
        {
            Description = Describe(description, min, max),
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r => ParseWholeNumber(r, name, min, max, meaning) ?? defaultValue,
        };

    /// <summary>Like <see cref="WholeNumber"/>, with no value when the option is not given.</summary>
    public static Option<int?> OptionalWholeNumber(string name, string description, int min = int.MinValue, int max = int.MaxValue, string? meaning = null) =>
        new(name)
        {
            Description = Describe(description, min, max),
            CustomParser = r => ParseWholeNumber(r, name, min, max, meaning),
        };

    /// <summary>The range as the messages and the help word it: "0 or more", "from 1 to 3", or empty for any number.</summary>
    public static string RangeText(int min, int max) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => "",
        (_, int.MaxValue) => $"{min} or more",
        (int.MinValue, _) => $"{max} or less",
        _ => $"from {min} to {max}",
    };

    /// <summary>Writes "error: <paramref name="message"/>" and returns <see cref="UsageError"/>.</summary>
    public static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("error: " + message);
        return UsageError;
    }

    /// <summary>
    /// Null when a file can be written at <paramref name="path"/> (its folder is made if need be and
    /// tried with a scratch file); otherwise why not.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"'{path}' is a folder";
            var dir = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".snowroll-write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {e.Message}";
        }
    }

    private static string Describe(string description, int min, int max)
    {
        var range = RangeText(min, max);
        return range.Length == 0 ? description : $"{description} [{range}]";
    }

    private static int? ParseWholeNumber(ArgumentResult result, string name, int min, int max, string? meaning)
    {
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[^1].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        var range = RangeText(min, max);
        var what = range.Length == 0 ? "a whole number" : $"a whole number {(range.StartsWith("from", StringComparison.Ordinal) ? "" : "of ")}{range}";
        result.AddError($"{name} expects {what}{(meaning != null ? $" ({meaning})" : "")}, not '{text}'");
        return null;
    }
}
