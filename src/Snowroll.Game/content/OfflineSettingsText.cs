using System.Reflection;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The offline settings text shipped inside the game assembly (content/OfflineSettings.txt): lines
/// of key, type, value. A value holding commas (a levels text such as "1.2,1.3,1.4,0.05") is a
/// "string" line with the value in double quotes.
/// </summary>
public static class OfflineSettingsText
{
    /// <summary>Name of the embedded text.</summary>
    public const string ResourceFileName = "OfflineSettings.txt";

    /// <summary>
    /// The text with line feeds only (a checkout that stored it with carriage returns reads the same);
    /// an empty text, with an error line, if it is missing from the build.
    /// </summary>
    public static string Load()
    {
        var assembly = typeof(OfflineSettingsText).Assembly;
        string? name = null;
        foreach (var n in assembly.GetManifestResourceNames())
            if (n.EndsWith("." + ResourceFileName, StringComparison.Ordinal)) { name = n; break; }
        using Stream? stream = name == null ? null : assembly.GetManifestResourceStream(name);
        if (stream == null)
        {
            Log.Error($"Offline settings {ResourceFileName} are missing from the build");
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal);
    }
}
