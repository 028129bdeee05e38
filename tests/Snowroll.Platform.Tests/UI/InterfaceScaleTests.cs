using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.UI;

/// <summary>The player's interface size on a portrait-column canvas: how far it grows on each screen, and what is fitted.</summary>
public class InterfaceScaleTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0.5f, 1080f)]       // as designed
    [InlineData(540, 960, 0.8f, 0.4f, 1350f)]     // smaller: the canvas is wider than the layout, the layout centred in it
    [InlineData(540, 960, 1.5f, 0.6f, 900f)]      // the layout fills a portrait window already: 120 % at most, 900 units wide
    [InlineData(540, 960, 1.1f, 0.55f, 981.8f)]   // below that limit the size is the player's
    [InlineData(1280, 720, 1.5f, 0.5625f, 1080f)] // landscape has room: 150 %, the column widens to 607.5 px
    [InlineData(1280, 720, 0.8f, 0.3f, 1350f)]    // smaller: the column keeps its 405 px, the canvas in it is wider
    public void The_interface_grows_as_far_as_the_screen_has_room(int w, int h, float ui, float scale, float rootWidth)
    {
        using var rig = new UITestRig();
        rig.Scaler.PortraitColumn = true;
        rig.Host.Engine.Services.Get<UIWorld>().UiScale = ui;
        rig.Host.Display.SetSize(w, h);
        rig.Host.RunFrame();
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 1e-4f);
        Assert.Equal(rootWidth, rig.Canvas.RootSize.X, 0.1f);
        Assert.True(rig.Canvas.Root.ScreenRect.Width <= w + 0.05f);
    }

    [Fact]
    public void A_panel_larger_than_the_canvas_is_fitted_and_given_its_size_back()
    {
        using var rig = new UITestRig();
        rig.Scaler.PortraitColumn = true;
        var ui = rig.Host.Engine.Services.Get<UIWorld>();
        var wide = RectTransform.Create("Cards", rig.Canvas.Transform).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(1020f, 340f));
        var tall = RectTransform.Create("Panel", rig.Canvas.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1800f));
        var stretched = RectTransform.Create("Backdrop", rig.Canvas.Transform).Stretch();
        rig.Host.Display.SetSize(540, 960);
        ui.UiScale = 1.5f;
        rig.Host.RunFrame();
        Assert.Equal(900f / 1020f, wide.LocalScale.X, 1e-4f); // 900 units wide at 120 %
        Assert.Equal(1600f / 1800f, tall.LocalScale.Y, 1e-4f); // and 1600 high
        Assert.Equal(Vector3.One, stretched.LocalScale);
        Assert.True(wide.ScreenRect.Width <= 540.05f);

        rig.Host.Display.SetSize(1280, 720); // landscape: 1280 units high at 150 %
        rig.Host.RunFrame();
        Assert.Equal(Vector3.One, wide.LocalScale);
        Assert.Equal(1280f / 1800f, tall.LocalScale.Y, 1e-4f);

        ui.UiScale = 1f;
        rig.Host.RunFrame();
        Assert.Equal(Vector3.One, tall.LocalScale);
    }
}
