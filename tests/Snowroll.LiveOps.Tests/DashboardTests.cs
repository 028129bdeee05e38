/*
 * Checks the dashboard's sign-in and its figures against a TestCollector whose store is filled
 * before each test. HundredRuns computes events whose medians can be worked out by hand, and
 * InitializeAsync puts them straight into the store, without going through the HTTP endpoint. One
 * test speaks raw HTTP with hand-made cookie headers to see status codes and cookie flags; the
 * other drives a browser through the form and reads the rendered table. HundredRuns is shared with
 * the report test, so changing its formulas also changes the numbers expected there.
 */
using System.Globalization;
using System.Net;
using OpenQA.Selenium;
using OpenQA.Selenium.Support.UI;

namespace Snowroll.LiveOps.Tests;

/// <summary>
/// The dashboard over a known database of 100 runs (10 players, 10 games each): 401 and a sign-in
/// form without the cookie, the cookie's flags, and in a real headless Chromium the sign-in, the
/// figures on the page and the cookie kept across a reload.
/// </summary>
public sealed class DashboardTests : IAsyncLifetime
{
    private readonly TestCollector server = new();

    public async Task InitializeAsync()
    {
        await server.StartAsync();
        // The server must be started first; xUnit then runs this again for each test, since it
        // builds a new instance of the class per test.
        await server.Server.Store.StoreAsync(HundredRuns(), default);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Player p (0..9) plays games g = 1..10: distance 200 + 50 g + p, reward 100 g + 10 p, power
    /// level 1 + g / 3, four games a day from 2027-01-01. So at games count g the median distance is
    /// 204.5 + 50 g and the median reward 100 g + 45.
    /// </summary>
    internal static List<CollectedEvent> HundredRuns()
    {
        var events = new List<CollectedEvent>();
        for (int p = 0; p < 10; p++)
            for (int g = 1; g <= 10; g++)
            {
                // Hour p and minute g keep the 100 times distinct, and integer division moves the
                // day on after four games: p = 3, g = 6 gives (6 - 1) / 4 = 1, so
                // 2027-01-02T03:06:00.000Z. Games 1-4 fall on the first day, 5-8 on the second,
                // 9-10 on the third.
                string at = new DateTime(2027, 1, 1, p, g, 0, DateTimeKind.Utc).AddDays((g - 1) / 4).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
                string id = $"dash-{p:D2}-{g:D2}";
                string player = $"player-{p:D4}";
                // Id, session and time are given both as fields and inside the payload; Finish
                // builds its session as "session-" plus the player, so the session passed here has
                // to follow the same pattern.
                events.Add(new CollectedEvent(id, "match_finish", "session-" + player,
                    Events.Finish(id, player, at, 200 + 50 * g + p, 100 * g + 10 * p, power: 1 + g / 3, freeze: 1 + g / 4, coins: 1 + g / 5), at, at));
            }
        return events;
    }

    [Fact]
    public async Task Without_the_cookie_the_page_is_401_and_a_right_key_sets_a_strict_httponly_cookie()
    {
        // With the cookie container off, only cookies added by hand are sent, and with redirects
        // off the 303 after sign-in stays visible together with its Set-Cookie header.
        using var handler = new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false };
        using var client = new HttpClient(handler) { BaseAddress = server.BaseAddress };
        using var bare = await client.GetAsync("dashboard");
        Assert.Equal(HttpStatusCode.Unauthorized, bare.StatusCode);
        string form = await bare.Content.ReadAsStringAsync();
        Assert.Contains("name=\"key\"", form, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", form, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("default-src 'none'", bare.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);

        // A made-up value under the right cookie name must be refused like no cookie, which shows
        // that the value is checked and not just its presence.
        using var forged = new HttpRequestMessage(HttpMethod.Get, "dashboard");
        forged.Headers.Add("Cookie", "snowroll_dashboard=" + new string('A', 64));
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync(forged)).StatusCode);

        using var wrong = await client.PostAsync("dashboard/login", new FormUrlEncodedContent([new("key", "not-the-key-0123456789")]));
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.False(wrong.Headers.Contains("Set-Cookie"));

        using var right = await client.PostAsync("dashboard/login", new FormUrlEncodedContent([new("key", TestCollector.Key)]));
        Assert.Equal(HttpStatusCode.SeeOther, right.StatusCode);
        string cookie = right.Headers.GetValues("Set-Cookie").Single();
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(TestCollector.Key, cookie, StringComparison.Ordinal);
        Assert.DoesNotContain("secure", cookie, StringComparison.OrdinalIgnoreCase); // plain HTTP here

        // The same sign-in over plain HTTP, but with the header a TLS-terminating proxy adds: that
        // header alone must turn the secure flag on.
        using var proxied = new HttpRequestMessage(HttpMethod.Post, "dashboard/login") { Content = new FormUrlEncodedContent([new("key", TestCollector.Key)]) };
        proxied.Headers.Add("X-Forwarded-Proto", "https");
        Assert.Contains("secure", (await client.SendAsync(proxied)).Headers.GetValues("Set-Cookie").Single(), StringComparison.OrdinalIgnoreCase);

        using var signedIn = new HttpRequestMessage(HttpMethod.Get, "dashboard");
        // Only the name=value part before the first semicolon goes back; the attributes after it
        // are for the browser and don't belong in a Cookie header.
        signedIn.Headers.Add("Cookie", cookie.Split(';')[0]);
        using var page = await client.SendAsync(signedIn);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.DoesNotContain("<script", await page.Content.ReadAsStringAsync(), StringComparison.OrdinalIgnoreCase);
    }

    [BrowserFact]
    public void In_a_real_browser_the_key_is_asked_once_and_the_page_shows_the_known_figures()
    {
        // Declared before the driver so that it is disposed after it: the browser has quit by the
        // time its profile folder goes.
        using var profile = new TempFolder();
        using var driver = HeadlessChromium.Start(profile.Path);
        var wait = new WebDriverWait(driver, TimeSpan.FromSeconds(20));
        driver.Navigate().GoToUrl(new Uri(server.BaseAddress, "dashboard"));
        driver.FindElement(By.Id("key")).SendKeys(TestCollector.Key);
        driver.FindElement(By.Id("sign-in")).Click();
        // FindElements returns an empty list while the element is missing, where FindElement would
        // throw, so the wait can poll through the page change after the click.
        wait.Until(d => d.FindElements(By.Id("runs-total")).Count > 0);
        Assert.Equal("100", driver.FindElement(By.Id("runs-total")).Text);
        Assert.Equal("10", driver.FindElement(By.Id("players-total")).Text);
        var cookie = driver.Manage().Cookies.GetCookieNamed("snowroll_dashboard");
        Assert.NotNull(cookie);
        Assert.True(cookie.IsHttpOnly);
        Assert.Equal("Strict", cookie.SameSite);

        driver.Navigate().Refresh(); // the cookie, not the form, lets the reload in
        wait.Until(d => d.FindElements(By.Id("runs-total")).Count > 0);
        var rows = driver.FindElements(By.CssSelector("#games-count-table tr"));
        // Ten games counts plus the heading row at index 0, so rows[g] is games count g.
        Assert.Equal(11, rows.Count);
        // For g = 1 the ten distances run from 250 to 259 (median 254.5) and the rewards from 100
        // to 190 (median 145); the levels are 1 + 1/3, 1 + 1/4 and 1 + 1/5, each 1 in integer
        // division.
        Assert.Equal("1 10 254.5 145 1 1 1", string.Join(' ', rows[1].FindElements(By.TagName("td")).Select(c => c.GetAttribute("textContent"))));
        Assert.Equal("10 10 704.5 1045 4 3 3", string.Join(' ', rows[10].FindElements(By.TagName("td")).Select(c => c.GetAttribute("textContent"))));
        Assert.Equal(3, driver.FindElements(By.CssSelector("svg")).Count);
        Assert.Empty(driver.FindElements(By.TagName("script")));
        // Saves a picture of the page only when the variable names a path; unset or empty, the
        // step is skipped.
        if (Environment.GetEnvironmentVariable("SNOWROLL_DASHBOARD_SHOT") is { Length: > 0 } shot)
            driver.GetScreenshot().SaveAsFile(shot);
    }
}
