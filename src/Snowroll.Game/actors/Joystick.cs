using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A floating drag joystick over the play area: each drag has its own centre where it began, and
/// <see cref="value"/> is the deflection from it, saturating at <see cref="maxRange"/> canvas units.
/// Positions are canvas units (screen pixels ÷ the canvas root's local scale).
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Current deflection; each component in [−1, 1], length at most 1; zero while no drag is in progress.</summary>
    public Vector2 value;
    public float valueMagnitude;
    /// <summary>Deflection radius, canvas units: a drag this far from its start gives full deflection. Must be above 0.</summary>
    public float maxRange = 180f;
    public Vector2 beginDragPosition;
    /// <summary>Current drag point, canvas units, limited to <see cref="maxRange"/> from the centre.</summary>
    public Vector2 dragPosition;
    public Vector2 deltaPosition;
    /// <summary>The root element of the area's canvas: its local scale turns pixels into canvas units, and its object is switched on at the start of a run.</summary>
    public RectTransform? canvasScaler;
    public EventList onBeginDrag = new();
    public EventList onDrag = new();
    public EventList onEndDrag = new();
    public EventList onPointerDown = new();
    public bool isPointerDown;
    public bool isBeginDrag;

    public void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        onPointerDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        isBeginDrag = true;
        beginDragPosition = ToCanvas(eventData.Position);
        onBeginDrag?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        dragPosition = ToCanvas(eventData.Position);
        var d = dragPosition - beginDragPosition;
        float length = d.Length();
        if (length > maxRange) d *= maxRange / length;
        dragPosition = beginDragPosition + d;
        deltaPosition = dragPosition - beginDragPosition;
        value = deltaPosition / maxRange;
        valueMagnitude = value.Length();
        onDrag?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        value = Vector2.Zero;
        valueMagnitude = 0f;
        isBeginDrag = false;
        onEndDrag?.Invoke();
    }

    /// <summary>Screen pixels to canvas units by the canvas root's scale.</summary>
    private Vector2 ToCanvas(Vector2 screen)
    {
        var s = canvasScaler?.Transform.LocalScale ?? Vector3.One;
        return new Vector2(screen.X / s.X, screen.Y / s.Y);
    }
}
