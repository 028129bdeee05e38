namespace Snowroll.Smoke.Tests;

/// <summary>The game itself in a real window: the start screen, then a run the bot plays.</summary>
public class GameWindowTests
{
    // Screen rectangles at 540 × 960 (canvas scale 0.5), in pixels from the bottom-left.
    private const float PlayX = 65, PlayY = 290, PlayW = 410, PlayH = 120;

    private static bool Green((int R, int G, int B) p) => p.G > 140 && p.R < 110 && p.B < 150;

    private static int SolidGreenRows(Screenshot shot) =>
        Enumerable.Range(0, (int)PlayH).Count(dy => shot.Count(PlayX, PlayY + dy, PlayW, 1, Green) > PlayW * 0.8f);

    /// <summary>
    /// A screenshot on the fixed step: frame N is the game N/60 s in, however busy the machine is.
    /// Each shot has a data folder of its own, so two can be taken side by side.
    /// </summary>
    private static Screenshot Shoot(string args, string name, DirectoryInfo dir)
    {
        var data = dir.CreateSubdirectory(name).FullName;
        var png = Path.Combine(data, name + ".png");
        var (code, output) = WindowRunner.Run($"{args} --fixed-step --screenshot {png} --data-dir {data}");
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.True(File.Exists(png), output);
        // Information lines go to the log file only; the console carries warnings and errors.
        Assert.Contains("LOADING SCREEN IS LOADED: True", File.ReadAllText(Path.Combine(data, "snowroll.log")));
        return new Screenshot(png);
    }

    [WindowFact]
    public async Task TheStartScreenThenARunPlayedByTheBot()
    {
        var dir = Directory.CreateTempSubdirectory("snowroll-game-smoke-");
        try
        {
            // Both launches at once, each in its own window.
            var startShot = Task.Run(() => Shoot("--seed 7 --at-frame 90", "start", dir));
            var runShot = Task.Run(() => Shoot("--seed 7 --autoplay --at-frame 750", "run", dir));
            var start = await startShot;
            Assert.True(start.DistinctColors() > 300, "the start screen is nearly blank");
            var sky = start.At(20, 940);
            Assert.True(sky.B > 200 && sky.B > sky.R, $"sky {sky}");
            int green = start.Count(PlayX, PlayY, PlayW, PlayH, Green);
            Assert.True(green > PlayW * PlayH * 0.5f, $"play button: {green} green pixels");
            int white = start.Count(PlayX + 80, PlayY + 35, PlayW - 160, PlayH - 70, p => p.R > 225 && p.G > 225 && p.B > 225);
            Assert.True(white > 200, $"play button text: {white} white pixels");
            int gold = start.Count(380, 875, 34, 30, p => p.R > 200 && p.G > 110 && p.B < 90);
            Assert.True(gold > 100, $"coin icon: {gold} gold pixels");

            // Game time moves 1/60 s a frame (--fixed-step), so frame 750 is 12.5 s in whatever the load:
            // some 140 m down, seconds after the crash hint near 75 m has stopped dimming the scene.
            var run = await runShot;
            // The button is a solid green band across the middle; green obstacles and trees there are not.
            int buttonRows = SolidGreenRows(run);
            Assert.True(SolidGreenRows(start) > 60, $"the start's play button: {SolidGreenRows(start)} solid green rows");
            Assert.True(buttonRows < 5, $"the play button is still there: {buttonRows} solid green rows");
            int snow = run.Count(0, 0, 540, 260, p => p.R > 190 && p.G > 200 && p.B > 215);
            Assert.True(snow > 540 * 260 * 0.2f, $"snowy slope under the ball: {snow} pixels");
            // The sky over the slope: a soft blue that pales toward the horizon.
            var high = run.At(20, 957);
            var low = run.At(20, 860);
            Assert.True(high.B > 240 && high.R < 225 && high.R < low.R, $"sky {high} over {low}");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
