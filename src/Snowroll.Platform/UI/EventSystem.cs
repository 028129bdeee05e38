using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Routes the pointer to the UI, in the engine's input and UI event phase: pointer down, up,
/// click, begin drag, drag and end drag go to the topmost raycast target under the pointer and
/// bubble up the hierarchy to the nearest component that handles them. One pointer. A click
/// fires when the pointer goes up over the object that took the press; a drag begins once the
/// pointer has moved <see cref="DragThreshold"/> pixels from where it went down, and when the
/// drag's object is not the pressed one the press is cancelled (up, no click).
/// </summary>
public sealed partial class EventSystem : IFrameSystem
{
    private readonly UIWorld ui;
    private readonly InputState input;
    private readonly PointerEventData data = new();
    private readonly List<Canvas> canvases = new();
    private bool pressed;

    internal EventSystem(UIWorld ui, InputState input)
    {
        this.ui = ui;
        this.input = input;
    }

    /// <summary>Pixels the pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's event data (its last state).</summary>
    public PointerEventData Pointer => data;

    /// <summary>Whether the pointer went down over a raycast target and has not gone up yet.</summary>
    public bool IsPointerOverUI => pressed && data.PointerCurrentRaycast != null;

    public void Run(Engine e)
    {
        for (int i = 0; i < ui.Scalers.Count; i++) ui.Scalers[i].Apply();
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            switch (ev.Kind)
            {
                case PointerEventKind.Down: Down(ev.Position); break;
                case PointerEventKind.Move: Move(ev.Position); break;
                case PointerEventKind.Up: Up(ev.Position); break;
            }
        }
    }

    private void Down(Vector2 p)
    {
        if (pressed) Up(p);
        var hit = Raycast(p);
        pressed = true;
        data.Delta = p - data.Position;
        data.Position = p;
        data.PressPosition = p;
        data.PointerCurrentRaycast = hit;
        data.Dragging = false;
        data.EligibleForClick = true;
        var press = Execute<IPointerDownHandler>(hit, DownCall);
        press ??= FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = press;
        data.PointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Move(Vector2 p)
    {
        data.Delta = p - data.Position;
        data.Position = p;
        if (!pressed) return;
        data.PointerCurrentRaycast = Raycast(p);
        if (!data.Dragging && data.PointerDrag != null
            && Vector2.Distance(p, data.PressPosition) >= DragThreshold)
        {
            ExecuteOn<IBeginDragHandler>(data.PointerDrag, BeginDragCall);
            data.Dragging = true;
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                ExecuteOn<IPointerUpHandler>(data.PointerPress, UpCall);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.PointerDrag != null) ExecuteOn<IDragHandler>(data.PointerDrag, DragCall);
    }

    private void Up(Vector2 p)
    {
        if (!pressed) return;
        if (p != data.Position) Move(p);
        var hit = Raycast(p);
        data.PointerCurrentRaycast = hit;
        if (data.PointerPress != null)
        {
            ExecuteOn<IPointerUpHandler>(data.PointerPress, UpCall);
            var clickTarget = FindHandler<IPointerClickHandler>(hit);
            if (data.EligibleForClick && clickTarget == data.PointerPress)
                ExecuteOn<IPointerClickHandler>(clickTarget, ClickCall);
        }
        if (data.Dragging && data.PointerDrag != null) ExecuteOn<IEndDragHandler>(data.PointerDrag, EndDragCall);
        pressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.EligibleForClick = false;
    }
}
