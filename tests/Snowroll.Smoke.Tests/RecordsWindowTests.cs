namespace Snowroll.Smoke.Tests;

/// <summary>The records button on the start screen in a real window: there with the developer switch, absent without it.</summary>
public class RecordsWindowTests
{
    // The button's disc at 540 × 960 (canvas scale 0.5), pixels from the bottom-left.
    private const float X = 30, Y = 230, Size = 45;

    private static bool Blue((int R, int G, int B) p) => p.B > 200 && p.R < 110 && p.G > 110 && p.G < 170;

    [WindowFact]
    public void TheRecordsButtonShowsOnlyWithTheDeveloperSwitch()
    {
        var dir = Directory.CreateTempSubdirectory("snowroll-records-smoke-");
        try
        {
            foreach (var (dev, expected) in new[] { ("--dev", true), ("", false) })
            {
                var png = Path.Combine(dir.FullName, $"start{dev}.png");
                var (code, output) = WindowRunner.Run($"--seed 7 {dev} --fixed-step --at-frame 90 --screenshot {png} --data-dir {dir.FullName}");
                Assert.True(code == 0 && File.Exists(png), $"exit {code}: {output}");
                int blue = new Screenshot(png).Count(X, Y, Size, Size, Blue);
                Assert.True(expected ? blue > Size * Size * 0.5f : blue < Size * Size * 0.05f, $"{dev}: {blue} blue pixels");
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
