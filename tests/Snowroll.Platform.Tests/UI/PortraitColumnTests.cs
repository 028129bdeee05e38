using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.UI;

/// <summary>A canvas that keeps a portrait layout whole: a centred 9:16 column on wide screens, never narrower than 1080 units.</summary>
public class PortraitColumnTests
{
    [Theory]
    [InlineData(540, 960, 540f, 0.5f)]         // the reference aspect: the whole screen, as without the column
    [InlineData(1600, 1200, 675f, 0.625f)]     // landscape: 1200 × 9 ÷ 16 = 675 px, 1200 ÷ 1920
    [InlineData(3840, 2160, 1215f, 1.125f)]
    [InlineData(540, 400, 225f, 0.2083333f)]   // wide and short
    [InlineData(300, 960, 300f, 0.2777778f)]   // narrow: 300 ÷ 1080, so the full 1080 units fit
    [InlineData(1080, 960, 540f, 0.5f)]        // the blend alone gives 0.707: a 1527-unit-wide landscape canvas
    public void ColumnWidthAndScale(int w, int h, float columnPixels, float scale)
    {
        using var rig = new UITestRig();
        rig.Scaler.PortraitColumn = true;
        rig.Host.Display.SetSize(w, h);
        rig.Host.RunFrame();
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 1e-4f);
        Assert.Equal(columnPixels / scale, rig.Canvas.RootSize.X, 0.05f);
        Assert.True(rig.Canvas.RootSize.X >= 1080f - 0.05f, $"{rig.Canvas.RootSize.X} units wide"); // never narrower than the layout
        var root = rig.Canvas.Root.ScreenRect;
        Assert.Equal((w - columnPixels) / 2f, root.X, 0.05f); // centred
        Assert.Equal(columnPixels, root.Width, 0.05f);
        Assert.Equal(columnPixels < w, rig.Canvas.ClipsToRoot);
    }

    [Fact]
    public void AControlAtTheRightEdgeStaysInTheColumn()
    {
        using var rig = new UITestRig();
        rig.Scaler.PortraitColumn = true;
        rig.Host.Display.SetSize(1600, 1200);
        rig.Host.RunFrame();
        var badge = RectTransform.Create("Badge", rig.Canvas.Transform).Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200, 100));
        var r = badge.ScreenRect;
        Assert.Equal(1137.5f, r.Max.X, 0.05f); // 800 + 675 ÷ 2
        Assert.Equal(1137.5f - 125f, r.X, 0.05f);
        Assert.Equal(1200f, r.Max.Y, 0.05f);
    }

    [Fact]
    public void WhatSlidesOutOfTheColumnTakesNoClicks()
    {
        using var rig = new UITestRig();
        rig.Scaler.PortraitColumn = true;
        rig.Host.Display.SetSize(1600, 1200);
        rig.Host.RunFrame();
        // Slid out to 300 units left of the column: on screen at 462.5 − 300 × 0.625 = 275 px, but outside the column.
        var gone = rig.AddImage("Gone", rig.Canvas.Transform, new Vector2(-300f, 960f), new Vector2(200f, 200f));
        gone.RaycastTarget = true;
        var kept = rig.AddImage("Kept", rig.Canvas.Transform, new Vector2(540f, 960f), new Vector2(200f, 200f));
        kept.RaycastTarget = true;
        var events = rig.Host.Engine.Services.Get<EventSystem>();
        Assert.Equal(275f, gone.RectTransform.ScreenRect.Center.X, 0.05f);
        Assert.Null(events.Raycast(new Vector2(275f, 600f)));
        Assert.Same(kept.GameObject, events.Raycast(new Vector2(800f, 600f)));

        rig.Scaler.PortraitColumn = false; // the whole screen again: the same spot hits
        rig.Host.RunFrame();
        var p = gone.RectTransform.ScreenRect.Center;
        Assert.Same(gone.GameObject, events.Raycast(p));
    }

    [Fact]
    public void WhatSpansTheColumnSpansTheScreenSoScreenPixelsOverScaleStillPlaceThings()
    {
        using var rig = new UITestRig();
        rig.Scaler.PortraitColumn = true;
        rig.Host.Display.SetSize(1600, 1200);
        rig.Host.RunFrame();
        var dim = rig.AddImage("Dim", rig.Canvas.Transform, Vector2.Zero, Vector2.Zero);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;
        Assert.True(dim.RectTransform.SpansScreenWidth);
        Assert.Equal(new Rect(0, 0, 1600, 1200), dim.RectTransform.ScreenRect);
        // A label placed at (pixels ÷ scale) from that frame's lower-left corner sits on those pixels.
        var label = rig.AddImage("Label", dim.Transform, new Vector2(100f / 0.625f, 300f / 0.625f), new Vector2(10f, 10f));
        Assert.Equal(new Vector2(100f, 300f), label.RectTransform.ScreenRect.Center);
        var events = rig.Host.Engine.Services.Get<EventSystem>();
        Assert.Same(label.GameObject, events.Raycast(new Vector2(100f, 300f))); // beside the column, yet it takes the pointer
        Assert.Same(dim.GameObject, events.Raycast(new Vector2(1500f, 100f)));

        var band = RectTransform.Create("Band", rig.Canvas.Transform).Set(new Vector2(0.1f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Assert.False(band.SpansScreenWidth); // only the full width of the column spans the screen
        Assert.Equal(462.5f + 67.5f, band.ScreenRect.X, 0.05f);
    }
}
