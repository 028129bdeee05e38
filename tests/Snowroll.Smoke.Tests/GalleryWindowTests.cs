using System.Numerics;
using Snowroll.Gallery;

namespace Snowroll.Smoke.Tests;

/// <summary>The gallery in a real window: the screenshot shows sky, snow, objects where the camera puts them, and the UI.</summary>
public class GalleryWindowTests
{
    [WindowFact]
    public void GalleryScreenshotShowsSkySnowObjectsInPlaceAndTheButtonText()
    {
        var dir = Directory.CreateTempSubdirectory("snowroll-smoke-");
        try
        {
            var png = Path.Combine(dir.FullName, "shots", "gallery.png");
            var (code, output) = WindowRunner.Run($"--scene 2 --fixed-step --screenshot {png} --at-frame 30 --data-dir {dir.FullName}");
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.True(File.Exists(png), output);
            var shot = new Screenshot(png);
            Assert.Equal(540, shot.Width);
            Assert.Equal(960, shot.Height);
            Assert.True(shot.DistinctColors() > 500, "the frame is nearly blank");

            using var probe = new GalleryProbe();
            // Sky near the top-left corner: pale blue.
            var sky = shot.At(12, 760);
            Assert.True(sky.B > 200 && sky.B > sky.R + 10, $"sky {sky}");
            // Snow in front of the camera, left of the track: bright and cool.
            var snowAt = probe.ScreenOf(new Vector3(-1f, 0f, 2f));
            var snow = shot.At(snowAt.X, snowAt.Y);
            Assert.True(snow.R > 200 && snow.G > 200 && snow.B > 215 && snow.B >= snow.R, $"snow {snow} at {snowAt}");
            // The red crate stands at −x: drawn red, left of centre. The yellow drum at +x: yellow, right of centre.
            var crateAt = probe.ScreenOf(GallerySceneBuilder.RedCratePosition);
            Assert.True(crateAt.X < 270f);
            var crate = shot.At(crateAt.X, crateAt.Y);
            Assert.True(crate.R > 150 && crate.G < 120 && crate.B < 140, $"crate {crate} at {crateAt}");
            var drumAt = probe.ScreenOf("Yellow drum");
            Assert.True(drumAt.X > 270f);
            var drum = shot.At(drumAt.X, drumAt.Y);
            Assert.True(drum.R > 180 && drum.G > 150 && drum.B < 120, $"drum {drum} at {drumAt}");
            // The grey twin is grey.
            var greyAt = probe.ScreenOf("Grey crate");
            var grey = shot.At(greyAt.X, greyAt.Y);
            Assert.True(Math.Abs(grey.R - grey.G) < 12 && Math.Abs(grey.G - grey.B) < 12, $"grey twin {grey}");
            // Its blob shadow darkens the snow in front of its foot, against the open snow beside it.
            var foot = GallerySceneBuilder.GreyCratePosition with { Y = 0f };
            var shadedAt = probe.ScreenOf(foot + new Vector3(0f, 0f, -1.15f));
            var openAt = probe.ScreenOf(foot + new Vector3(0f, 0f, -2.6f));
            var shaded = shot.At(shadedAt.X, shadedAt.Y);
            var open = shot.At(openAt.X, openAt.Y);
            Assert.True(shaded.R + shaded.G + shaded.B < open.R + open.G + open.B - 45, $"no blob shadow: snow {shaded} at its foot, {open} in the open");

            // The play button: green, with white text drawn across its middle.
            var b = probe.RectOf("Play button");
            int green = shot.Count(b.X, b.Y, b.Width, b.Height, p => p.G > 140 && p.R < 110 && p.B < 150);
            int white = shot.Count(b.X + b.Width * 0.2f, b.Y + b.Height * 0.3f, b.Width * 0.6f, b.Height * 0.5f,
                p => p.R > 225 && p.G > 225 && p.B > 225);
            Assert.True(green > b.Width * b.Height * 0.4f, $"green pixels {green}");
            Assert.True(white > 400, $"text pixels {white}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
