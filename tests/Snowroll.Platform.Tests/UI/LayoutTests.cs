/*
 * Checks UI layout arithmetic: canvas scale for a given screen size, the screen rectangle that
 * anchors, offsets, pivot and scale produce, and opacity multiplied through nested groups.
 * Expected values are worked out by hand, with ScreenRect in pixels and the other sizes in canvas
 * units.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At 1080 × 960 the width ratio to 1080 × 1920 is 1 and the height ratio 0.5; an equal blend
    /// in log space is √(1 × 0.5) ≈ 0.7071.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 960, 0.7071068f)] // log-space blend of 1 and 0.5
    public void CanvasRootScaleConvertsPixelsToCanvasUnits(int w, int h, float scale)
    {
        using var rig = new UITestRig();
        rig.Host.Display.SetSize(w, h);
        rig.Host.RunFrame();
        Assert.Equal(scale, rig.Canvas.Transform.LocalScale.X, 1e-5f);
        Assert.Equal(w / scale, rig.Canvas.RootSize.X, 0.01f);
        Assert.Equal(h / scale, rig.Canvas.Root.ScreenRect.Height / scale, 0.01f);
    }

    [Fact]
    public void AnchorsOffsetsPivotAndScalePlaceAnElementOnScreen()
    {
        // No frame is run in this test, so sizes and rectangles have to follow the properties as
        // soon as they are set.
        using var rig = new UITestRig();
        var panel = RectTransform.Create("Panel", rig.Canvas.Transform);
        // Stretched over the top half, inset 40 units, pivot at its top.
        panel.AnchorMin = new Vector2(0, 0.5f);
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.OffsetMin = new Vector2(40, 40);
        panel.OffsetMax = new Vector2(-40, -40);
        Assert.Equal(new Vector2(-80, -80), panel.SizeDelta);
        // The anchors span 1080 × 960 units, and 40 off each side leaves 1000 × 880.
        Assert.Equal(new Vector2(1000, 880), panel.Size);
        var r = panel.ScreenRect; // pixels: half of canvas units
        Assert.Equal(20f, r.X, 1e-3f);
        Assert.Equal(500f, r.Y, 1e-3f);
        Assert.Equal(500f, r.Width, 1e-3f);
        Assert.Equal(440f, r.Height, 1e-3f);

        var badge = RectTransform.Create("Badge", panel.Transform);
        badge.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        badge.LocalScale = new Vector3(2, 2, 1); // grows about its pivot, the top-right corner
        var b = badge.ScreenRect;
        // The panel's top-right corner is at pixel (520, 940). The offset of 10 units is 5 pixels,
        // and 100 × 50 units doubled then halved is 100 × 50 pixels.
        Assert.Equal(520f - 5f - 100f, b.X, 1e-3f);
        Assert.Equal(940f - 5f - 50f, b.Y, 1e-3f);
        Assert.Equal(100f, b.Width, 1e-3f);
    }

    [Fact]
    public void GroupOpacityMultipliesDownTheHierarchyUnlessAGroupIgnoresItsParents()
    {
        using var rig = new UITestRig();
        var outer = RectTransform.Create("Outer", rig.Canvas.Transform).GameObject;
        outer.AddComponent<UIGroup>().Alpha = 0.5f;
        var img = rig.AddImage("Img", outer.Transform, new Vector2(100, 100), new Vector2(50, 50));
        img.Color = Color.White.WithAlpha(0.8f);
        var inner = img.GameObject.AddComponent<UIGroup>();
        inner.Alpha = 0.5f;
        // 0.8 × 0.5 × 0.5 = 0.2; without the outer group, 0.8 × 0.5 = 0.4.
        Assert.Equal(0.2f, img.DrawColor.A, 1e-5f);
        inner.IgnoreParentGroups = true;
        Assert.Equal(0.4f, img.DrawColor.A, 1e-5f);
    }
}
