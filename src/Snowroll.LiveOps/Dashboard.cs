/*
 * Builds the sign-in page and the report page as HTML strings and connects them to two routes.
 * Collector calls Map after adding the middleware that lets dashboard paths through without the
 * API key header, so the cookie and form checks made here decide who sees the figures. A visit
 * without a matching cookie gets LoginPage, whose form posts the key to the login route; a right
 * key sets the cookie and redirects back to the page. No session is kept on the server, since the
 * cookie is compared with a value computed from the key.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Snowroll.LiveOps;

/// <summary>
/// The dashboard: one page with the report's three views, worked out from the database at each
/// load, drawn as inline SVG with no script at all. Without its cookie the page answers 401 with a
/// form that asks for the API key; a right key sets an HttpOnly, SameSite=Strict cookie holding a
/// token derived from the key (<see cref="ApiKey.CookieValue"/>), so the key is asked once.
/// </summary>
internal static class Dashboard
{
    /// <summary>
    /// Login writes the cookie under this name and the page reads it back, so a changed name makes
    /// browsers that are signed in ask for the key again.
    /// </summary>
    public const string CookieName = "snowroll_dashboard";

    /// <summary>
    /// With default-src at 'none', anything a page loads must be allowed here by name: the inline
    /// style block needs 'unsafe-inline' for styles, and the login form needs form-action 'self' to
    /// post. Scripts have no entry, so browsers run none.
    /// </summary>
    private const string Security = "default-src 'none'; style-src 'unsafe-inline'; img-src data:; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// Matches whole path segments: /dashboard and /dashboard/login pass, /dashboards does not. The
    /// comparison is case-sensitive, so /Dashboard counts as another path and needs the key header
    /// in Collector's middleware.
    /// </summary>
    public static bool IsDashboardPath(PathString path) => path.StartsWithSegments("/dashboard", StringComparison.Ordinal);

    public static void Map(WebApplication app, IEventStore store, ApiKey key)
    {
        app.MapGet("/dashboard", async context =>
        {
            // A missing cookie reads as null, which MatchesCookie refuses, so a first visit and a
            // stale cookie both end at the form, with no error message.
            if (!key.MatchesCookie(context.Request.Cookies[CookieName]))
            {
                await WriteAsync(context, StatusCodes.Status401Unauthorized, LoginPage(null)).ConfigureAwait(false);
                return;
            }
            // Every stored event is read and summarised again on each load, so the cost of a page
            // view grows with the database. In return the figures need no cache to refresh.
            var figures = RunFigures.From(await store.ReadAllAsync(context.RequestAborted).ConfigureAwait(false));
            await WriteAsync(context, StatusCodes.Status200OK, Page(figures)).ConfigureAwait(false);
        });
        app.MapPost("/dashboard/login", async context =>
        {
            string? given = null;
            // ReadFormAsync throws for a body that is not a form. Checking the content type first
            // leaves the key null, and the request then gets the same 401 as a wrong key.
            if (context.Request.HasFormContentType)
            {
                var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
                given = form["key"];
            }
            if (!key.Matches(given))
            {
                await WriteAsync(context, StatusCodes.Status401Unauthorized, LoginPage("That is not the key.")).ConfigureAwait(false);
                return;
            }
            // The cookie outlives a restart of the collector and works on others with the same
            // key; a changed key makes it stop matching. Its 30 days count from sign-in, as
            // loading the page does not renew it.
            context.Response.Cookies.Append(CookieName, key.CookieValue, new CookieOptions
            {
                HttpOnly = true,
                SameSite = SameSiteMode.Strict,
                // Behind the TLS proxy the request arrives as plain HTTP; the proxy says what the browser used.
                Secure = context.Request.IsHttps || string.Equals(context.Request.Headers["X-Forwarded-Proto"], "https", StringComparison.OrdinalIgnoreCase),
                Path = "/dashboard",
                MaxAge = TimeSpan.FromDays(30),
            });
            // 303 makes the browser fetch the page with GET, so a later reload does not post the
            // key again.
            context.Response.StatusCode = StatusCodes.Status303SeeOther;
            context.Response.Headers.Location = "/dashboard";
        });
    }

    /// <summary>
    /// Both pages go out through here, so they share the same headers. Status and headers must be
    /// set before the body is written, because they can no longer change once the response has
    /// started.
    /// </summary>
    private static async Task WriteAsync(HttpContext context, int status, string html)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/html; charset=utf-8";
        context.Response.Headers.ContentSecurityPolicy = Security;
        context.Response.Headers.XContentTypeOptions = "nosniff";
        context.Response.Headers["Referrer-Policy"] = "no-referrer";
        await context.Response.WriteAsync(html, context.RequestAborted).ConfigureAwait(false);
    }

    private const string Style = """
        <style>
        body{font-family:"DejaVu Sans",sans-serif;background:#EEF5FD;color:#1E2A3A;margin:0;padding:24px}
        h1{margin:0 0 4px}.card{background:#fff;border-radius:16px;padding:16px 20px;margin:16px 0;max-width:980px}
        table{border-collapse:collapse;font-size:13px}td,th{padding:3px 10px;text-align:right;border-bottom:1px solid #dde6f0}
        .muted{color:#5a6b80}input{font-size:16px;padding:8px;border-radius:8px;border:1px solid #9ab}button{font-size:16px;padding:8px 16px;border-radius:8px;border:0;background:#3BB273;color:#fff}
        details{margin-top:8px}
        </style>
        """;

    /// <summary>
    /// The input's name and the form's action must agree with the field and route that Map reads,
    /// or sign-in fails. A null message, as on a first visit, leaves out the error paragraph
    /// altogether.
    /// </summary>
    internal static string LoginPage(string? message)
    {
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Snowroll live ops: sign in</title>").Append(Style).Append("</head><body>");
        sb.Append("<div class=\"card\"><h1>Snowroll live ops</h1><p class=\"muted\">The dashboard needs the collector's API key.</p>");
        if (message != null) sb.Append("<p id=\"login-error\">").Append(WebUtility.HtmlEncode(message)).Append("</p>");
        sb.Append("<form method=\"post\" action=\"/dashboard/login\"><label>API key <input id=\"key\" name=\"key\" type=\"password\" autocomplete=\"current-password\" required></label> <button id=\"sign-in\" type=\"submit\">Sign in</button></form></div>");
        sb.Append("</body></html>");
        return sb.ToString();
    }

    /// <summary>
    /// Expects figures already computed: it only lays them out, keeping the order of Days and
    /// ByGamesCount in charts and tables alike.
    /// </summary>
    internal static string Page(RunFigures f)
    {
        var sb = new StringBuilder();
        sb.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Snowroll live ops</title>").Append(Style).Append("</head><body>");
        sb.Append("<h1>Snowroll live ops</h1><p class=\"muted\"><span id=\"runs-total\">").Append(f.Runs).Append("</span> finished runs from <span id=\"players-total\">")
          .Append(f.Players).Append("</span> players. Reload for the latest.</p>");

        sb.Append("<div class=\"card\" id=\"runs-per-day\"><h2>Runs per day</h2>");
        // Labels and values are separate lists matched by position, so both must come from Days in
        // the same order.
        sb.Append(SvgChart.Bars(f.Days.Select(static d => d.Date).ToList(), f.Days.Select(static d => (double)d.Runs).ToList(), "runs"));
        sb.Append("<details><summary>figures</summary><table><tr><th>day</th><th>runs</th></tr>");
        foreach (var d in f.Days) sb.Append("<tr><td>").Append(d.Date).Append("</td><td>").Append(d.Runs).Append("</td></tr>");
        sb.Append("</table></details></div>");

        // These x values serve both line charts below. Each series takes one value per
        // ByGamesCount row, in the same order, so filtering or sorting one list alone would shift
        // its points against the axis.
        var x = f.ByGamesCount.Select(static r => (double)r.GamesCount).ToList();
        sb.Append("<div class=\"card\" id=\"by-games-count\"><h2>Median distance and reward by games count</h2>");
        sb.Append(SvgChart.Lines(x, [("distance (m)", "#4C8BF5", f.ByGamesCount.Select(static r => r.MedianDistance).ToList()),
                                     ("reward (coins)", "#FFC83D", f.ByGamesCount.Select(static r => r.MedianReward).ToList())], "games count"));
        sb.Append("</div>");

        sb.Append("<div class=\"card\" id=\"levels\"><h2>Level reached by games count (median)</h2>");
        sb.Append(SvgChart.Lines(x, [("power", "#E84A5F", f.ByGamesCount.Select(static r => r.MedianPower).ToList()),
                                     ("freeze", "#4C8BF5", f.ByGamesCount.Select(static r => r.MedianFreeze).ToList()),
                                     ("coins", "#3BB273", f.ByGamesCount.Select(static r => r.MedianCoins).ToList())], "games count"));
        sb.Append("<details><summary>figures</summary><table id=\"games-count-table\"><tr><th>games count</th><th>players</th><th>median distance</th><th>median reward</th><th>power</th><th>freeze</th><th>coins</th></tr>");
        foreach (var r in f.ByGamesCount)
        {
            sb.Append("<tr><td>").Append(r.GamesCount).Append("</td><td>").Append(r.Players).Append("</td><td>").Append(Num(r.MedianDistance))
              .Append("</td><td>").Append(Num(r.MedianReward)).Append("</td><td>").Append(Num(r.MedianPower)).Append("</td><td>")
              .Append(Num(r.MedianFreeze)).Append("</td><td>").Append(Num(r.MedianCoins)).Append("</td></tr>");
        }
        sb.Append("</table></details></div></body></html>");
        return sb.ToString();
    }

    /// <summary>
    /// Rounds to at most two decimals and drops trailing zeros: 3 gives "3", 12.5 gives "12.5" and
    /// 12.346 gives "12.35". The invariant culture keeps the decimal point whatever the server's
    /// locale.
    /// </summary>
    internal static string Num(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
