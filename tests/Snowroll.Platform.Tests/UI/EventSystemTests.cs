/*
 * Feeds scripted pointer input to a UI rig and checks which object receives it: clicks, blocked
 * presses, drags and bubbling. Tests queue input on rig.Host.Input and run a frame before they
 * assert on its effect. Input is in screen pixels while elements are placed in canvas units, two
 * units to a pixel here. ButtonRig supplies the scene for the click tests; the drag tests build
 * their own, with a PointerLog on a parent that fills the canvas.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Builds a 400 × 200 unit button centred at (540, 960). On screen it covers x 170 to 370 and y
    /// 430 to 530, which decides whether a test coordinate hits it. The caller owns the returned
    /// rig and has to dispose it.
    /// </summary>
    private static (UITestRig rig, Button button, List<string> clicks) ButtonRig()
    {
        var rig = new UITestRig();
        var img = rig.AddImage("Play", rig.Canvas.Transform, new Vector2(540, 960), new Vector2(400, 200));
        var button = img.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        rig.Host.RunFrame();
        return (rig, button, clicks);
    }

    [Fact]
    public void ClickFiresOnReleaseOverThePressedButton()
    {
        var (rig, button, clicks) = ButtonRig();
        // A deconstructed variable cannot itself be declared with using, so this second name
        // disposes the rig when the test ends.
        using var _ = rig;
        var input = rig.Host.Input;
        input.PointerDown(270, 480); // the button's centre in pixels
        rig.Host.RunFrame();
        Assert.Empty(clicks);
        Assert.True(button.IsPressed);
        // About 36 pixels of movement, but still inside the button; with no drag handler added in
        // this test, the press survives it.
        input.PointerMove(300, 500);
        rig.Host.RunFrame();
        input.PointerUp(300, 500);
        rig.Host.RunFrame();
        Assert.Equal(new[] { "click" }, clicks);
        Assert.False(button.IsPressed);

        // Released off the button: no click.
        input.PointerDown(270, 480);
        input.PointerUp(20, 20);
        rig.Host.RunFrame();
        Assert.Single(clicks);

        // Down and up within one frame still clicks.
        rig.Host.Tap(270, 480);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void ANonInteractableGroupOrButtonBlocksClicksAndTheTopmostElementTakesThePointer()
    {
        var (rig, button, clicks) = ButtonRig();
        using var _ = rig;
        var group = button.GameObject.AddComponent<UIGroup>();
        // The group sits on the button's own object. Either flag switched off alone is enough to
        // stop the click.
        group.Interactable = false;
        rig.Host.Tap(270, 480);
        Assert.Empty(clicks);
        group.Interactable = true;
        button.Interactable = false;
        rig.Host.Tap(270, 480);
        Assert.Empty(clicks);
        button.Interactable = true;
        rig.Host.Tap(270, 480);
        Assert.Single(clicks);

        // An image drawn over the button (a later sibling) takes the pointer...
        var cover = rig.AddImage("Cover", rig.Canvas.Transform, new Vector2(540, 960), new Vector2(100, 100));
        // The cover is only 50 × 50 pixels on screen but lies right over the tapped point, so the
        // count stays at 1.
        rig.Host.Tap(270, 480);
        Assert.Single(clicks);
        // ...unless it is no raycast target, or its group lets the pointer through.
        cover.GameObject.AddComponent<UIGroup>().BlocksRaycasts = false;
        rig.Host.Tap(270, 480);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void DragsReportPositionsThatConvertToCanvasUnitsAndBubbleToTheHandlerParent()
    {
        using var rig = new UITestRig();
        var area = RectTransform.Create("DragArea", rig.Canvas.Transform).Stretch();
        var log = area.GameObject.AddComponent<PointerLog>();
        log.CanvasRoot = rig.Canvas.Transform;
        // A raycast target child with no handlers of its own: events bubble up to the area.
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        // On screen the stick covers x 220 to 320 and y 200 to 300, so the press at (270, 250)
        // lands on it and not directly on the area.
        rig.AddImage("Stick", area.Transform, new Vector2(540, 500), new Vector2(200, 200));
        rig.Host.RunFrame();

        var input = rig.Host.Input;
        input.PointerDown(270, 250);
        rig.Host.RunFrame();
        input.PointerMove(275, 250); // under the threshold: no drag yet
        rig.Host.RunFrame();
        Assert.Equal(new[] { "down" }, log.Events);
        input.PointerMove(300, 260);
        rig.Host.RunFrame();
        input.PointerMove(350, 280);
        rig.Host.RunFrame();
        input.PointerUp(350, 280);
        rig.Host.RunFrame();
        // The release at x 350 is off the stick but over the area, which handled the press, so a
        // click is still reported. The end of the drag comes after both up and click.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, log.Events);
        // Pixels (300, 260) times 2 give canvas units (600, 520).
        Assert.Equal(new Vector2(600, 520), log.DragPositions[0]);
        Assert.Equal(new Vector2(700, 560), log.DragPositions[^1]);
    }

    [Fact]
    public void ADragTakenByAParentCancelsThePressOfAChildButton()
    {
        using var rig = new UITestRig();
        var area = RectTransform.Create("DragArea", rig.Canvas.Transform).Stretch();
        var log = area.GameObject.AddComponent<PointerLog>();
        log.CanvasRoot = rig.Canvas.Transform;
        area.GameObject.AddComponent<Image>();
        var img = rig.AddImage("Button", area.Transform, new Vector2(540, 960), new Vector2(400, 200));
        var button = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Host.RunFrame();
        var input = rig.Host.Input;
        input.PointerDown(270, 480);
        // 20 pixels is past the drag threshold yet still on the button, so only the parent's drag
        // can be what stops the click.
        input.PointerMove(290, 480);
        input.PointerUp(290, 480);
        rig.Host.RunFrame();
        Assert.Equal(0, clicks);
        // The button takes the press itself, so the parent logs no down, up or click.
        Assert.Equal(new[] { "begin", "drag", "end" }, log.Events);
    }
}
