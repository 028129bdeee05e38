using System.Text.Json;
using Snowroll.Platform;

namespace Snowroll.Balance;

/// <summary>Checks of the settings files a <c>balance</c> command plays, made before any run: read only as bounded regular files, so a pipe or a device is refused at once.</summary>
internal static class BalanceInputChecks
{
    /// <summary>What is wrong with the settings file at <paramref name="path"/>, or null when it holds one JSON object.</summary>
    public static string? SettingsProblem(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} file '{path}' cannot be read: {e.Message}";
        }
        if (Directory.Exists(full)) return $"{option} expects a JSON file; '{path}' is a folder";
        var bytes = BoundedFile.ReadBytes(full, JsonFileRemoteConfig.MaxFileBytes, out var status, out string? problem);
        if (status == TextReadStatus.Missing) return $"{option} file '{path}' does not exist";
        if (bytes == null) return $"{option} file '{path}' cannot be read: {problem}";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : $"{option} file '{path}' does not hold a JSON object of settings";
        }
        catch (JsonException e)
        {
            return $"{option} file '{path}' is not valid JSON: {e.Message}";
        }
    }

    /// <summary>The bytes of a settings file that passed <see cref="SettingsProblem"/> (read again, bounded, as it is copied into a data folder).</summary>
    public static byte[] ReadSettings(string path) =>
        BoundedFile.ReadBytes(path, JsonFileRemoteConfig.MaxFileBytes, out _, out string? problem)
        ?? throw new IOException($"the settings file {path} could not be read again: {problem}");
}
