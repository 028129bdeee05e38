using System.Text.Json;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The settings screen in a real window on its own virtual display, worked with the keyboard
/// alone: pause, "settings", the music a step down, the interface a step larger, the play key
/// moved to P; closed, quit, and launched again on the same data folder, where all three are kept.
/// </summary>
[Collection(WindowRunner.Collection)]
public sealed class SettingsWindowTests : IDisposable
{
    private const int ScreenW = 1200, ScreenH = 1100;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-settings-");
    private readonly string data;

    public SettingsWindowTests() => data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;

    public void Dispose() => dir.Delete(recursive: true);

    private string SettingsFile => Path.Combine(data, "settings.json");

    private static bool Green((int R, int G, int B) p) => p.G > 140 && p.R < 110 && p.B < 150;

    [VirtualDisplayFact]
    public void TheKeyboardAloneChangesAVolumeTheSizeAndAKeyAndARelaunchKeepsThem()
    {
        using var display = VirtualDisplay.Start(ScreenW, ScreenH);
        using (var first = new WindowedGame(display, data, dir.FullName))
        {
            try
            {
                first.FindWindow(20, 20);
                var start = first.WaitFor(() => first.Shot(repeat: true), s => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2, 120, "the start screen");
                int designed = GreenWidth(start);

                // pause → "settings"; music one step down; four rows down to the interface size, one step
                // up; three rows down to "controls"; the first binding (play): F12 offered, which is the
                // screenshot's key, so it asks, and Esc keeps it where it is; then P; back, back, resume.
                int shots = Directory.GetFiles(data, "*.png").Length;
                first.Keys("Escape", "Down", "Return", "Left", "Down", "Down", "Down", "Down", "Right",
                    "Down", "Down", "Down", "Return", "Return", "F12", "Escape", "Return", "p", "Escape", "Escape", "Escape");
                using (var saved = first.WaitFor(() => ReadSettings(), d => d != null && d.RootElement.GetProperty("keys").GetProperty("primary").GetString() == "P", 60, "settings.json")!)
                {
                    Assert.Equal(0.9, saved.RootElement.GetProperty("music_volume").GetDouble(), 3);
                    Assert.Equal(1.1, saved.RootElement.GetProperty("ui_scale").GetDouble(), 3);
                    Assert.Equal("F12", saved.RootElement.GetProperty("keys").GetProperty("screenshot").GetString());
                }
                Assert.Equal(shots, Directory.GetFiles(data, "*.png").Length); // the F12 offered as a key took no shot
                var larger = first.WaitFor(() => first.Shot(repeat: true), s => GreenWidth(s) > designed * 1.05, 60, "the larger interface");
                // One step up is 110 %; the button also breathes up to 7 % larger, and either shot can catch
                // it anywhere in its breath: 1.10 × 1.07 at the most (the saved 1.1 is checked exactly above).
                Assert.InRange(GreenWidth(larger), designed * 1.05, designed * 1.19);
            }
            finally
            {
                first.Stop();
            }
        }

        using (var second = new WindowedGame(display, data, dir.FullName))
        {
            try
            {
                second.FindWindow(20, 20, "the second window");
                var start = second.WaitFor(() => second.Shot(repeat: true), s => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2, 120, "the second start screen");
                int width = GreenWidth(start);
                // P plays now: the button slides away.
                second.Keys("p");
                second.WaitFor(() => second.Shot(repeat: true), s => s.Count(120, 320, 300, 60, Green) < 300 * 60 / 20, 60, "the run to start on P");
                Assert.True(width > 430, $"the interface size was not kept: the play button is {width} px wide");
            }
            finally
            {
                second.Stop();
            }
        }
        using var kept = ReadSettings()!;
        Assert.Equal(0.9, kept.RootElement.GetProperty("music_volume").GetDouble(), 3);
        Assert.Equal(1.1, kept.RootElement.GetProperty("ui_scale").GetDouble(), 3);
        Assert.Equal("P", kept.RootElement.GetProperty("keys").GetProperty("primary").GetString());
        Assert.Empty(Directory.GetFiles(data, "settings.json.corrupt-*"));
    }

    /// <summary>The widest run of the play button's green along its middle row, pixels.</summary>
    private static int GreenWidth(Screenshot s)
    {
        int best = 0;
        for (int y = 300; y < 420; y += 8)
        {
            int run = 0;
            for (int x = 0; x < s.Width; x++)
            {
                run = Green(s.At(x, y)) ? run + 1 : 0;
                best = Math.Max(best, run);
            }
        }
        return best;
    }

    private JsonDocument? ReadSettings()
    {
        try
        {
            return File.Exists(SettingsFile) ? JsonDocument.Parse(File.ReadAllText(SettingsFile)) : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }
}
