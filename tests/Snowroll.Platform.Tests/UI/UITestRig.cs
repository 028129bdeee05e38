/*
 * Sets up the headless canvas that the UI tests share, and a component that logs pointer events
 * for them to compare. The rig owns its host, so disposing the rig ends both.
 */
using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.UI;

/// <summary>A 540 × 960 screen with a 1080 × 1920 canvas (scale 0.5) and helpers to add elements.</summary>
internal sealed class UITestRig : IDisposable
{
    public UITestRig()
    {
        // The host comes first, because the canvas object is created without naming an engine. The
        // frame at the end lets the scaler set the canvas scale before a test reads it.
        Host = TestScenes.Empty();
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        Scaler = go.AddComponent<CanvasScaler>();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }

    /// <summary>An image of <paramref name="size"/> canvas units centred at <paramref name="center"/> canvas units from the lower-left.</summary>
    public Image AddImage(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // Both anchors sit at the parent's lower-left and the pivot at the middle, so the position
        // is the image's centre measured from the parent, not always from the canvas.
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), center, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the pointer events it receives, with positions in canvas units.</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public readonly List<Vector2> DragPositions = new();
    /// <summary>
    /// Has to be set before a drag arrives, or Units throws; the other events do not use it.
    /// </summary>
    public Transform? CanvasRoot;

    private Vector2 Units(PointerEventData d)
    {
        // Divides by the scale without subtracting an origin, so it holds for a canvas that starts
        // at pixel (0, 0).
        var s = CanvasRoot!.LocalScale;
        return new Vector2(d.Position.X / s.X, d.Position.Y / s.Y);
    }

    public void OnPointerDown(PointerEventData d) => Events.Add("down");
    public void OnPointerUp(PointerEventData d) => Events.Add("up");
    public void OnPointerClick(PointerEventData d) => Events.Add("click");
    public void OnBeginDrag(PointerEventData d) { Events.Add("begin"); DragPositions.Add(Units(d)); }
    public void OnDrag(PointerEventData d) { Events.Add("drag"); DragPositions.Add(Units(d)); }
    public void OnEndDrag(PointerEventData d) { Events.Add("end"); DragPositions.Add(Units(d)); }
}
