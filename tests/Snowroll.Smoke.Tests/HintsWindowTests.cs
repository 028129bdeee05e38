using System.Globalization;

namespace Snowroll.Smoke.Tests;

/// <summary>The offline reward panel and the upgrade tutorial on the start screen, in a real window.</summary>
public class HintsWindowTests
{
    // At 540 × 960 the canvas scale is 0.5: canvas units from the bottom centre halve into pixels from the bottom-left.
    private static bool Blue((int R, int G, int B) p) => p.B > 200 && p.R < 120 && p.G > 110 && p.G < 170;
    private static bool Skin((int R, int G, int B) p) => p.R > 215 && p.G > 165 && p.G < 220 && p.B > 130 && p.B < 190;

    private static Screenshot Shoot(DirectoryInfo dir, string prefs, string name)
    {
        File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), prefs);
        var png = Path.Combine(dir.FullName, name + ".png");
        var (code, output) = WindowRunner.Run($"--seed 7 --fixed-step --at-frame 90 --screenshot {png} --data-dir {dir.FullName}");
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.True(File.Exists(png), output);
        return new Screenshot(png);
    }

    [WindowFact]
    public void ARelaunchHoursLaterOpensTheOfflinePanelAndTheFirstStartScreenAfterARunTheUpgradeTutorial()
    {
        var dir = Directory.CreateTempSubdirectory("snowroll-hints-smoke-");
        try
        {
            long away = (DateTime.UtcNow - TimeSpan.FromHours(5.5)).Ticks;
            var offline = Shoot(dir, $$"""{ "LastDateTime": { "text": "{{away.ToString(CultureInfo.InvariantCulture)}}" } }""", "offline");
            // The "x2" button, blue across the panel's middle; the screen behind the panel dimmed.
            int blue = offline.Count(150, 420, 240, 70, Blue);
            Assert.True(blue > 240 * 70 * 0.6f, $"x2 button: {blue} blue pixels");
            var sky = offline.At(20, 940);
            Assert.True(sky.B < 200, $"sky behind the panel not dimmed: {sky}");

            var upgrade = Shoot(dir, """{ "GamesCount": { "int": 1 }, "coins": { "int": 500 } }""", "upgrade");
            // The hand on the power card (lower left); the cards themselves stay bright.
            int skin = upgrade.Count(60, 0, 130, 140, Skin);
            Assert.True(skin > 800, $"finger on the power card: {skin} skin pixels");
            var card = upgrade.At(205, 150);
            Assert.True(card.R > 225 && card.G > 225 && card.B > 225, $"freeze card dimmed: {card}");
            var dimmed = upgrade.At(20, 940);
            Assert.True(dimmed.B < 200, $"the screen above the cards not dimmed: {dimmed}");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
