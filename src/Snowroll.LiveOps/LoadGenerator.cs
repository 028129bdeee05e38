using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Snowroll.LiveOps;

/// <summary>
/// Load on a collector on this machine: several senders post batches of made-up match events as
/// fast as the collector answers, each batch timed, until a time limit or a batch count is reached,
/// whichever comes first. It sends only to loopback addresses, and stops by itself.
/// </summary>
public static class LoadGenerator
{
    /// <summary>What one load run measured.</summary>
    public sealed record Result(long EventsSent, long EventsStored, int Batches, int Failures, TimeSpan Elapsed, double[] BatchMilliseconds)
    {
        public double EventsPerSecond => EventsStored / Math.Max(1e-9, Elapsed.TotalSeconds);

        public double Percentile(double p)
        {
            if (BatchMilliseconds.Length == 0) return 0;
            var sorted = BatchMilliseconds.Order().ToArray();
            int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
            return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
        }
    }

    /// <summary>Why <paramref name="baseAddress"/> may not be loaded, or null for a loopback address.</summary>
    public static string? WhyNotAllowed(Uri baseAddress) =>
        baseAddress.IsLoopback || IPAddress.TryParse(baseAddress.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip)
            ? null
            : $"the load generator sends only to this machine (127.0.0.1, localhost or [::1]), not {baseAddress.Host}";

    public static async Task<Result> RunAsync(Uri baseAddress, string key, int senders, int batchSize, TimeSpan limit, int maxBatches, CancellationToken ct = default)
    {
        if (WhyNotAllowed(baseAddress) is { } why) throw new ArgumentException(why, nameof(baseAddress));
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = senders, UseCookies = false }) { Timeout = TimeSpan.FromSeconds(30) };
        var url = new Uri(baseAddress, "v1/events");
        var latencies = new double[maxBatches];
        int next = -1, failures = 0;
        long sent = 0, stored = 0;
        string run = Guid.NewGuid().ToString("N")[..12];
        var clock = Stopwatch.StartNew();
        async Task Sender(int s)
        {
            var body = new StringBuilder();
            string session = $"load{run}s{s:D4}";
            while (!ct.IsCancellationRequested && clock.Elapsed < limit)
            {
                int n = Interlocked.Increment(ref next);
                if (n >= maxBatches) break;
                body.Clear().Append("{\"events\":[");
                for (int i = 0; i < batchSize; i++)
                {
                    if (i > 0) body.Append(',');
                    body.Append(CultureInfo.InvariantCulture, $"{{\"id\":\"{run}-{n:D8}-{i:D3}\",\"session\":\"{session}\",\"player\":\"{session}\",\"name\":\"match_finish\",\"recorded_at\":\"2027-01-02T12:00:00.000Z\",\"params\":[{{\"name\":\"distance\",\"type\":\"int32\",\"value\":{n % 900}}},{{\"name\":\"reward_coin\",\"type\":\"int32\",\"value\":{i * 7}}}]}}");
                }
                body.Append("]}");
                using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body.ToString(), Encoding.UTF8, new MediaTypeHeaderValue("application/json")) };
                request.Headers.Add(ApiKey.Header, key);
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.SendAsync(request, ct).ConfigureAwait(false);
                    string answer = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
                    latencies[n] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    Interlocked.Add(ref sent, batchSize);
                    if (response.IsSuccessStatusCode) Interlocked.Add(ref stored, StoredOf(answer));
                    else Interlocked.Increment(ref failures);
                }
                catch (HttpRequestException)
                {
                    latencies[n] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    Interlocked.Increment(ref failures);
                }
            }
        }
        await Task.WhenAll(Enumerable.Range(0, senders).Select(s => Task.Run(() => Sender(s), ct))).ConfigureAwait(false);
        var elapsed = clock.Elapsed;
        int batches = Math.Min(next + 1, maxBatches);
        return new Result(sent, stored, batches, failures, elapsed, latencies.AsSpan(0, batches).ToArray());
    }

    private static int StoredOf(string answer)
    {
        int at = answer.IndexOf("\"stored\":", StringComparison.Ordinal);
        if (at < 0) return 0;
        at += 9;
        int end = at;
        while (end < answer.Length && char.IsAsciiDigit(answer[end])) end++;
        return int.TryParse(answer.AsSpan(at, end - at), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
