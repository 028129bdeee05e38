namespace Snowroll;

/// <summary>Checks of the options that name a file or a folder: an empty text or a NUL is refused with a clear message.</summary>
internal static class PathOptionChecks
{
    /// <summary>Prints "error: …" for the first option whose path is unusable and answers true; false when all are fine.</summary>
    public static bool Refuse(params (string Option, string? Value)[] paths)
    {
        foreach (var (option, value) in paths)
        {
            if (Problem(option, value) is not { } problem) continue;
            Console.Error.WriteLine("error: " + problem);
            return true;
        }
        return false;
    }

    /// <summary>What is wrong with <paramref name="value"/> as the path of <paramref name="option"/>, or null.</summary>
    internal static string? Problem(string option, string? value)
    {
        if (value == null) return null;
        if (value.Trim().Length == 0) return $"{option} expects a path, not an empty text";
        if (value.Contains('\0', StringComparison.Ordinal)) return $"{option} expects a path, not a text holding a NUL character";
        return null;
    }
}
