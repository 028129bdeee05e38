/*
 * Drives the gallery scene without a display, first through GalleryProbe with pointer events at
 * positions read from the laid-out UI, then through the program's own entry point. Injected events
 * are handled when a frame runs, so the first test steps the host between pressing and releasing.
 */
using Snowroll.Gallery;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>The gallery with no window: its UI takes injected pointer events.</summary>
public class GalleryHeadlessTests
{
    [Fact]
    public void PointerEventsPressTheGalleryButtonAndClickOnReleaseOverIt()
    {
        using var probe = new GalleryProbe();
        var host = probe.Host;
        var button = host.Engine.FindObject("Play button")!;
        var counter = button.GetComponent<GalleryClickCounter>()!;
        var c = probe.RectOf("Play button").Center;
        host.Input.PointerDown(c.X, c.Y);
        host.RunFrame();
        // After the press alone the button is held but nothing is counted.
        Assert.True(button.GetComponent<Button>()!.IsPressed);
        Assert.Equal(0, counter.Clicks);
        // The release is 5 units to the side and still over the button, so a small slip of the
        // finger counts as a click.
        host.Input.PointerUp(c.X + 5, c.Y);
        host.RunFrame();
        Assert.Equal(1, counter.Clicks);
        Assert.Equal("tapped 1", counter.Label!.Value);

        // The disabled secondary button and a tap beside the buttons do nothing.
        var s = probe.RectOf("Secondary button").Center;
        host.Tap(s.X, s.Y);
        host.Tap(5, 5);
        Assert.Equal(1, counter.Clicks);

        // The panel's group, made non-interactable, blocks the button.
        host.Engine.FindObject("Panel")!.GetComponent<UIGroup>()!.Interactable = false;
        host.Tap(c.X, c.Y);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void TheGalleryRunsHeadlessThroughTheCommandLine()
    {
        var dir = Directory.CreateTempSubdirectory("snowroll-headless-");
        try
        {
            // The frame limit of 30 ends the run by itself, and Main returns the exit code
            // directly because it is called in this process.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "2", "--frames", "30", "--data-dir", dir.FullName }));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
