/*
 * Checks how RectTransformMover carries a panel between a show marker and a hide marker: its
 * position, scale, hide flag and the order of its events. The constructor wires one mover to both
 * markers and logs its four events into a shared list. Each test then calls Show or Hide, steps
 * the headless host by frames and compares the panel and the log. xUnit builds a new instance for
 * each test, so the host, the panel and the log start fresh.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

public sealed class RectTransformMoverTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();
    private readonly List<string> events = new();
    private readonly RectTransform panel, show, hide;
    private readonly RectTransformMover mover;

    public RectTransformMoverTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        show = RectTransform.Create("Show", canvas.Transform);
        show.AnchoredPosition = new Vector2(0, 0);
        hide = RectTransform.Create("Hide", canvas.Transform);
        hide.AnchoredPosition = new Vector2(-1000, 0);
        hide.LocalScale = new Vector3(2, 2, 2);
        panel = RectTransform.Create("Panel", canvas.Transform);
        mover = panel.GameObject.AddComponent<RectTransformMover>();
        mover.rectTransform = panel;
        mover.showPos = show;
        mover.hidePos = hide;
        // Straight-line curves make the eased progress equal to the elapsed fraction, so positions
        // can be worked out by counting frames.
        mover.showCurve = AnimationCurve.Linear(0, 0, 1, 1);
        mover.hideCurve = AnimationCurve.Linear(0, 0, 1, 1);
        // Recording x inside the callback shows where the panel stood when the event was raised,
        // not where it ended up.
        mover.onShowStarted.AddListener(() => events.Add("showStarted@" + panel.AnchoredPosition.X));
        mover.onShowEnded.AddListener(() => events.Add("showEnded"));
        mover.onHideStarted.AddListener(() => events.Add("hideStarted"));
        mover.onHideEnded.AddListener(() => events.Add("hideEnded"));
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AHideRunsOnRealTimeEvenWhenGameTimeIsStopped()
    {
        host.Engine.Time.TimeScale = 0f;
        mover.Hide();
        Assert.Equal(new[] { "hideStarted" }, events);
        // The hide takes 30 frames, so frame 29 is the last one in flight, at about -966.7, with
        // no end event yet.
        host.RunFrames(29);
        Assert.Equal(-1000f * 29 / 30f, panel.AnchoredPosition.X, 1); // one eased step per frame
        host.RunFrame();
        Assert.Equal(new[] { "hideStarted", "hideEnded" }, events);
        Assert.Equal(-1000f, panel.AnchoredPosition.X);
        Assert.Equal(Vector3.One, panel.LocalScale); // lerpScale is off
        Assert.True(mover.hide);

        mover.Hide(); // already hidden: nothing
        host.RunFrames(40);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void AShowInterruptingAHideStartsFromTheHiddenLayoutAndTheHideNeverEnds()
    {
        mover.Hide();
        // Ten of 30 frames bring the panel to about -333, so reading -1000 right after Show proves
        // a jump, not a continuation.
        host.RunFrames(10);
        mover.Show();
        Assert.Equal(-1000f, panel.AnchoredPosition.X); // the first step is curve(0) from the hidden marker
        // Forty frames also outlast the 20 the hide had left, so a hide still running would have
        // logged its end.
        host.RunFrames(40);
        Assert.Equal(new[] { "hideStarted", "showStarted@-1000", "showEnded" }, events);
        Assert.Equal(0f, panel.AnchoredPosition.X);
        Assert.False(mover.hide);
    }

    [Fact]
    public void AZeroDurationLandsAtOnceAndEndsBeforeItStarts()
    {
        mover.hideTime = 0f;
        // No frame is run: the move completes inside the call, before the start event is raised,
        // hence the reversed order.
        mover.Hide();
        Assert.Equal(new[] { "hideEnded", "hideStarted" }, events);
        Assert.Equal(-1000f, panel.AnchoredPosition.X);
    }

    [Fact]
    public void AnInactivePanelIsActivatedAndAnOvershootingCurveStaysBetweenTheMarkers()
    {
        // Followed unclamped, the peak of 1.6 would carry the panel to about -1600. The running
        // minimum catches that even though the curve finishes at 1.
        mover.hideCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.6f), new Keyframe(1, 1));
        mover.lerpScale = true;
        panel.GameObject.SetActive(false);
        mover.Hide();
        Assert.True(panel.GameObject.ActiveSelf);
        float min = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.RunFrame();
            min = MathF.Min(min, panel.AnchoredPosition.X);
        }
        Assert.Equal(-1000f, min);
        Assert.Equal(new Vector3(2, 2, 2), panel.LocalScale);
    }

    [Fact]
    public void DeactivatingThePanelStopsItsMove()
    {
        mover.Hide();
        host.RunFrames(5);
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        // Sixty frames are twice a full hide, so reactivation did not resume it. The flag stays
        // true because it holds the direction asked for, not arrival.
        host.RunFrames(60);
        Assert.Equal(new[] { "hideStarted" }, events);
        Assert.True(mover.hide);
    }
}
