/*
 * Builds event JSON by hand: Finish writes one match_finish event and Batch wraps such texts in
 * the envelope for a post.
 */
using System.Globalization;
using System.Text;

namespace Snowroll.LiveOps.Tests;

/// <summary>Event texts as the game sends them, for tests that post batches themselves.</summary>
internal static class Events
{
    /// <summary>
    /// Strings go in unescaped, so ids, players and times must not hold quotes or backslashes. The
    /// invariant culture keeps the numbers the same on any machine; the run time is fixed at 12.5.
    /// </summary>
    public static string Finish(string id, string player, string recordedAt, int distance, int reward, int power = 1, int freeze = 1, int coins = 1) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"id\":\"{id}\",\"session\":\"session-{player}\",\"player\":\"{player}\",\"name\":\"match_finish\",\"recorded_at\":\"{recordedAt}\",\"params\":[" +
            $"{{\"name\":\"power_level\",\"type\":\"uint16\",\"value\":{power}}},{{\"name\":\"freeze_level\",\"type\":\"uint16\",\"value\":{freeze}}},{{\"name\":\"coins_level\",\"type\":\"uint16\",\"value\":{coins}}}," +
            $"{{\"name\":\"distance\",\"type\":\"int32\",\"value\":{distance}}},{{\"name\":\"time\",\"type\":\"float32\",\"value\":12.5}},{{\"name\":\"reward_coin\",\"type\":\"int32\",\"value\":{reward}}}]}}");

    /// <summary>
    /// With no events the result is still valid JSON: {"events":[]}.
    /// </summary>
    public static string Batch(params string[] events)
    {
        var sb = new StringBuilder("{\"events\":[");
        sb.AppendJoin(',', events);
        return sb.Append("]}").ToString();
    }
}
