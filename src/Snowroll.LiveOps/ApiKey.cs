using System.Security.Cryptography;
using System.Text;

namespace Snowroll.LiveOps;

/// <summary>
/// The collector's API key. Requests carry it in the <see cref="Header"/> header; it is compared in
/// constant time (both sides hashed first, so not even the length leaks through timing). The key is
/// never logged, never put in an address, and the dashboard's cookie holds a token derived from it,
/// not the key itself.
/// </summary>
public sealed class ApiKey
{
    /// <summary>The request header that carries the key.</summary>
    public const string Header = "X-Snowroll-Key";

    /// <summary>The environment variable the collector and the game take the key from.</summary>
    public const string Variable = "SNOWROLL_LIVEOPS_KEY";

    /// <summary>Shortest key accepted.</summary>
    public const int MinLength = 16;

    private readonly byte[] hash;
    private readonly byte[] cookieToken;

    public ApiKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        cookieToken = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), "snowroll dashboard session"u8);
    }

    /// <summary>Why <paramref name="key"/> cannot serve as a key, or null.</summary>
    public static string? WhyNotUsable(string? key) =>
        string.IsNullOrWhiteSpace(key) ? "no key is set"
        : key.Trim().Length < MinLength ? $"the key is shorter than {MinLength} characters"
        : null;

    /// <summary>Whether <paramref name="candidate"/> is the key (constant time).</summary>
    public bool Matches(string? candidate)
    {
        if (candidate == null) return false;
        byte[] other = SHA256.HashData(Encoding.UTF8.GetBytes(candidate.Trim()));
        return CryptographicOperations.FixedTimeEquals(hash, other);
    }

    /// <summary>The dashboard cookie's value: a keyed hash that proves the key was given, and tells nothing of it.</summary>
    public string CookieValue => Convert.ToHexString(cookieToken);

    /// <summary>Whether a cookie value is <see cref="CookieValue"/> (constant time).</summary>
    public bool MatchesCookie(string? value)
    {
        if (value == null || value.Length != cookieToken.Length * 2) return false;
        byte[] given;
        try { given = Convert.FromHexString(value); }
        catch (FormatException) { return false; }
        return CryptographicOperations.FixedTimeEquals(cookieToken, given);
    }
}
