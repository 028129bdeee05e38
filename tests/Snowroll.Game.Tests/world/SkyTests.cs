using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.world;

/// <summary>The game's sky: the code-drawn cross, its panorama, and the sphere that follows the play.</summary>
public sealed class SkyTests
{
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Fact]
    public void ThePanoramaRunsFromTheZenithToTheHorizonWithNoSeamsBetweenFaces()
    {
        var pano = GameSky.Panorama;
        Assert.Equal((512, 256), (pano.Width, pano.Height));
        Assert.True(Distance(pano.GetPixel(100, 255), GameSky.Zenith) < 0.02f, $"top row {pano.GetPixel(100, 255)}");
        Assert.True(Distance(pano.GetPixel(100, 127), GameSky.Horizon) < 0.02f, $"horizon {pano.GetPixel(100, 127)}");
        Assert.Equal(GameSky.Horizon, pano.GetPixel(300, 20)); // below the horizon: the horizon colour
        // Through the cross and the converter, every panorama pixel keeps the sky of its own
        // direction: a face put in the wrong place or drawn upside down would not.
        for (int y = 0; y < pano.Height; y += 5)
            for (int x = 0; x < pano.Width; x += 3)
            {
                float theta = (1f - (y + 0.5f) / pano.Height) * MathF.PI, phi = (x + 0.5f) / pano.Width * 2f * MathF.PI;
                var d = new Vector3(-MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(theta), -MathF.Cos(phi) * MathF.Sin(theta));
                Assert.True(Distance(pano.GetPixel(x, y), GameSky.ColorToward(d)) < 0.03f, $"({x}, {y}): {pano.GetPixel(x, y)} vs {GameSky.ColorToward(d)}");
            }
        // And it pales steadily toward the horizon.
        Assert.True(pano.GetPixel(0, 200).R < pano.GetPixel(0, 160).R && pano.GetPixel(0, 160).R < pano.GetPixel(0, 135).R);
    }

    [Fact]
    public void EngineThreadsAskingAtOnceShareOneSkyThatNoCallerCanChange()
    {
        var spheres = new Mesh[8];
        var start = new Barrier(spheres.Length);
        var threads = Enumerable.Range(0, spheres.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            spheres[i] = GameSky.Sphere;
            var mine = GameSky.Panorama;
            mine.SetPixel(0, 255, Color.FromHex("#FF0000")); // a caller's copy, painted over
            mine.Apply();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(spheres, s => Assert.Same(spheres[0], s));
        Assert.True(Distance(GameSky.Panorama.GetPixel(0, 255), GameSky.Zenith) < 0.02f, "one caller's change reached the shared sky");
    }

    [Fact]
    public void TheSphereIsColouredLikeThePanoramaInEachVertexDirection()
    {
        var mesh = GameSky.Sphere;
        for (int i = 0; i < mesh.Positions.Length; i += 37)
        {
            var expected = GameSky.ColorToward(mesh.Positions[i]);
            Assert.True(Distance(mesh.Colors[i], expected) < 0.03f, $"vertex {i} at {mesh.Positions[i]}: {mesh.Colors[i]} vs {expected}");
        }
    }

    private sealed class Mover : Behaviour
    {
        public Transform? Target;
        protected internal override void Update() => Target!.Position += new Vector3(0f, -1f, 12f);
    }

    [Fact]
    public void TheSkyIsCentredOnItsTargetAfterTheFramesWorkWithItsOwnTurnAndSizeKept()
    {
        using var host = GameTestHost.Create();
        var camera = new GameObject("Camera");
        var sky = GameSceneBuilder.BuildSky(camera.Transform);
        sky.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        // Created after the sky, so it moves the target later in the same per-frame phase.
        GameTestHost.Add<Mover>("Mover", m => m.Target = camera.Transform);
        host.RunFrames(3);
        Assert.Equal(new Vector3(0f, -3f, 36f), sky.Transform.Position);
        Assert.Equal(new Vector3(350f), sky.Transform.LocalScale);
        Assert.Equal(30f, sky.Transform.EulerAngles.Y, 3);
    }
}
