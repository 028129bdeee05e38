using OpenQA.Selenium.Chrome;

namespace Snowroll.LiveOps.Tests;

/// <summary>
/// The system's Chromium and ChromeDriver (Debian's chromium and chromium-driver, found on PATH),
/// headless, with a fresh profile, and with nothing that reaches out to the network by itself; no
/// browser is ever downloaded. --no-sandbox only when the tests run as root, where Chromium needs it.
/// </summary>
internal static class HeadlessChromium
{
    public static string? Browser => Find("chromium") ?? Find("chromium-browser");

    public static string? Driver => Find("chromedriver");

    public static string? WhyNot() =>
        Browser == null ? "no chromium on PATH (.ci/run installs Debian's chromium and chromium-driver)"
        : Driver == null ? "no chromedriver on PATH (.ci/run installs Debian's chromium-driver)"
        : null;

    public static ChromeDriver Start(string profile)
    {
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Driver!)!, Path.GetFileName(Driver!));
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        var options = new ChromeOptions { BinaryLocation = Browser! };
        options.AddArguments("--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--disable-quic", "--window-size=1100,1500", $"--user-data-dir={profile}");
        if (Environment.IsPrivilegedProcess) options.AddArgument("--no-sandbox");
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    private static string? Find(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
