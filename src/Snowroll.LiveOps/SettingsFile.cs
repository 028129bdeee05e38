using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Extensions.Primitives;

namespace Snowroll.LiveOps;

/// <summary>
/// The settings file as served: read at each request (so an edit is served at once and several
/// collectors agree), refused unless it is a regular file of bounded size holding one JSON object,
/// with a strong ETag made from a hash of its bytes.
/// </summary>
public sealed record SettingsFile(byte[] Bytes, string ETag)
{
    /// <summary>The file, or null with the <paramref name="problem"/>.</summary>
    public static SettingsFile? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = $"{path} does not exist"; return null; }
            if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || info.LinkTarget != null && !File.Exists(info.FullName))
            { problem = $"{path} is not a regular file"; return null; }
            if (info.Length > maxBytes) { problem = $"{path} is larger than {maxBytes} bytes"; return null; }
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length > maxBytes) { problem = $"{path} is larger than {maxBytes} bytes"; return null; }
            using (var doc = JsonDocument.Parse(bytes))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = $"{path} is not one JSON object"; return null; }
            }
            string tag = "\"" + Convert.ToHexStringLower(SHA256.HashData(bytes))[..32] + "\"";
            return new SettingsFile(bytes, tag);
        }
        catch (JsonException e)
        {
            problem = $"{path} is not valid JSON ({e.Message})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Whether an If-None-Match header names <paramref name="etag"/> (or is "*"); weak tags never match a strong comparison.</summary>
    public static bool MatchesAny(StringValues ifNoneMatch, string etag)
    {
        foreach (string? header in ifNoneMatch)
        {
            if (header == null) continue;
            foreach (string part in header.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (part == "*" || part == etag) return true;
        }
        return false;
    }
}
