namespace Snowroll.Smoke.Tests;

/// <summary>The default window on a monitor only 720 pixels tall: it fits, keeping the portrait shape; a size asked for is kept.</summary>
[Collection(WindowRunner.Collection)]
public sealed class ShortMonitorTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-short").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [VirtualDisplayFact]
    public void TheDefaultWindowFitsAShortMonitorAndAnAskedSizeIsKept()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        foreach (var (args, w, h) in new[] { (new string[0], 378, 672), (new[] { "--window", "400x600" }, 400, 600) })
        {
            var shot = Path.Combine(dir, $"shot{w}.png");
            var all = new List<string> { "--screenshot", shot, "--at-frame", "20", "--data-dir", Path.Combine(dir, "data" + w) };
            all.AddRange(args);
            var (code, stdout, stderr) = ProcessRunner.Run(all, env, timeoutSeconds: 120);
            Assert.True(code == 0, $"exit {code}\n{stdout}{stderr}");
            var png = new Screenshot(shot);
            // 720 less the frame's 48 pixels, 9:16 wide.
            Assert.Equal((w, h), (png.Width, png.Height));
        }
    }
}
