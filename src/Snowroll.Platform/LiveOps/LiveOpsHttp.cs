using System.Net;

namespace Snowroll.Platform;

/// <summary>
/// What the game's two network clients share: the header that carries the API key, the shape of an
/// address they accept, an address made fit for a log line, and the HTTP client they talk through.
/// </summary>
public static class LiveOpsHttp
{
    /// <summary>The request header that carries the API key (never the address: addresses end up in logs and proxies).</summary>
    public const string KeyHeader = "X-Snowroll-Key";

    /// <summary>The environment variable the key is taken from.</summary>
    public const string KeyVariable = "SNOWROLL_LIVEOPS_KEY";

    /// <summary>Why <paramref name="text"/> is not an address the clients accept, or null when it is one (absolute http or https, no user name or password in it).</summary>
    public static string? WhyNotUsable(string? text, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var u))
            return "is not an absolute address such as http://127.0.0.1:8080/v1/settings";
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
            return $"must start with http:// or https://, not {u.Scheme}:";
        if (u.UserInfo.Length > 0)
            return "must not carry a user name or password; the key goes in the " + KeyVariable + " environment variable";
        uri = u;
        return null;
    }

    /// <summary>The address as a log may show it: scheme, host, port and path, without query or fragment.</summary>
    public static string ForLog(Uri uri) => uri.GetLeftPart(UriPartial.Path);

    /// <summary>The key from the environment, or null when it is not set (or blank).</summary>
    public static string? KeyFromEnvironment()
    {
        string? key = Environment.GetEnvironmentVariable(KeyVariable);
        return string.IsNullOrWhiteSpace(key) ? null : key.Trim();
    }

    /// <summary>A client for one service: no cookies, no redirects followed, no automatic timeout (each caller sets its own).</summary>
    public static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        UseCookies = false,
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Reads at most <paramref name="maxBytes"/> of a response body; null when it is longer.</summary>
    public static async Task<byte[]?> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken ct)
    {
        if (content.Headers.ContentLength is long declared && declared > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }
}
