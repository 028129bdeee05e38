/*
 * Opens the game scene with prepared preferences and works the records panel by tapping and
 * dragging, as a player would. Records are stored before the scene loads or the panel first opens,
 * because the list's lines are made once per load. The tests then read positions and active states
 * from the live objects to judge what is in view. Screen y grows upwards in these checks.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>The start screen's records button and panel in the real game scene.</summary>
public sealed class RecordsPanelTests
{
    /// <summary>
    /// Loads the game scene directly, without the launch chain. The caller keeps the preference
    /// store to inspect it, and must dispose the host.
    /// </summary>
    private static HeadlessHost Open(bool dev, PreferenceStore prefs)
    {
        var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7, DevMode = dev }), new EngineServices { Prefs = prefs });
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(5);
        return host;
    }

    /// <summary>
    /// Taps the centre of the named object's current screen rectangle, so the object must exist and
    /// any slide must have finished. A missing name fails here with a null reference.
    /// </summary>
    private static void TapOn(HeadlessHost host, string name)
    {
        var rect = host.Engine.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap(rect.Center.X, rect.Center.Y);
    }

    [Fact]
    public void TheButtonOpensThePanelWithEveryRecordOnceAndItsCloseButtonHidesIt()
    {
        var prefs = new PreferenceStore();
        // The metres differ per record, 100 to 102, so the text checked below identifies the third
        // line.
        for (int n = 0; n < 3; n++) prefs.SetString("session" + n, new SessionData(n, 1, 1, 1, 100 + n, 20, 50).GetString());
        using var host = Open(dev: true, prefs);
        var recorder = SessionRecorder.Instance!;
        Assert.True(recorder.m_isEnabled);
        var screen = host.Display;
        var button = host.Engine.FindObject("RecordsButton")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(button.Max.X < screen.Width * 0.25f && button.Max.Y < screen.Height * 0.35f, $"button at {button}"); // bottom left

        TapOn(host, "RecordsButton");
        host.RunFrames(40); // the slide
        var panel = recorder.m_panel!.rectTransform!.ScreenRect;
        // Covering the middle of the screen stands for being open. After closing, the same point
        // must lie outside the panel.
        Assert.True(panel.Contains(new(screen.Width / 2f, screen.Height / 2f)), $"panel at {panel}");
        var lines = recorder.m_container!.Transform;
        Assert.Equal(3, lines.ChildCount);
        Assert.Equal("2.   1-1-1   102m.   20s.   50", lines.GetChild(2).GameObject.GetComponentInChildren<Text>()!.Value);
        var first = lines.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var last = lines.GetChild(2).GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(first.Y > last.Y && first.Y <= panel.Max.Y && last.Y >= panel.Y, $"lines {first} .. {last} in {panel}"); // top-down, inside the panel

        TapOn(host, "CloseButton");
        host.RunFrames(40);
        Assert.False(recorder.m_panel.rectTransform.ScreenRect.Contains(new(screen.Width / 2f, screen.Height / 2f)));
        // Stored after the lines were made, so reopening the panel still shows three.
        prefs.SetString("session3", "later");
        TapOn(host, "RecordsButton");
        host.RunFrames(40);
        Assert.Equal(3, lines.ChildCount); // the lines are made once per scene load
    }

    [Fact]
    public void WithoutTheDeveloperSwitchThereIsNoButtonAndNoRecordIsWritten()
    {
        var prefs = new PreferenceStore();
        using var host = Open(dev: false, prefs);
        Assert.Null(host.Engine.FindObject("RecordsButton"));
        // The recorder exists without the switch too, so this call is valid and must simply store
        // nothing.
        SessionRecorder.Instance!.NewRecord();
        Assert.False(prefs.HasKey("session0"));
    }

    [Fact]
    public void ALongListOpensOnTheNewestRecordsAndADragScrollsBackToTheFirst()
    {
        var prefs = new PreferenceStore();
        for (int n = 0; n < 30; n++) prefs.SetString("session" + n, new SessionData(n, 1, 1, 1, 100, 20, 50).GetString());
        using var host = Open(dev: true, prefs);
        TapOn(host, "RecordsButton");
        host.RunFrames(40);
        var lines = SessionRecorder.Instance!.m_container!;
        // Lines outside the visible part are inactive, so the active state tells whether a record
        // is in view.
        bool Shown(int n) => lines.Transform.GetChild(n).GameObject.ActiveSelf;
        Assert.True(Shown(29) && !Shown(0), "the newest records in view");
        // The list holds 11 lines of 80 units in its 900; a drag down of 2400 units (1200 pixels at
        // this window's half scale) more than covers the 19 lines above.
        var c = lines.ScreenRect.Center;
        var input = host.Input;
        input.PointerDown(c.X, c.Y);
        host.RunFrame();
        // The drag goes down in twelve moves of 100 pixels with a frame after each, so the list
        // can follow the pointer step by step.
        for (int step = 1; step <= 12; step++)
        {
            input.PointerMove(c.X, c.Y - step * 100f);
            host.RunFrame();
        }
        input.PointerUp(c.X, c.Y - 1200f);
        host.RunFrames(2);
        Assert.True(Shown(0) && !Shown(29), "scrolled back to the first record");
        // The first line must not stick out above the list's top edge. One pixel is allowed for
        // rounding.
        Assert.True(lines.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect.Max.Y <= lines.ScreenRect.Max.Y + 1f);
    }
}
