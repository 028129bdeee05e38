namespace Snowroll.Platform;

/// <summary>
/// A pressable element: a click (pointer down and up over it) fires <see cref="OnClick"/> when
/// it is interactable and every group above it is. Tints its target graphic: normal, pressed
/// while the pointer holds it, disabled when it cannot be used.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool held;

    /// <summary>Whether the button takes clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Fired on each click.</summary>
    public EventList OnClick { get; set; } = new();

    /// <summary>The graphic that shows the button's state (the graphic on this object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Color DisabledColor { get; set; } = new(1f, 1f, 1f, 0.5f);

    /// <summary>Whether a click would be taken now (its own switch and its groups).</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UIGroup.AllowsInteraction(GameObject);

    /// <summary>Whether the pointer is holding the button down.</summary>
    public bool IsPressed => held;

    /// <summary>Clicks the button from code or a key, when it is interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData) => held = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => held = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnDisable() => held = false;

    protected internal override void LateUpdate()
    {
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g == null) return;
        g.Tint = !IsInteractable() ? DisabledColor : held ? PressedColor : NormalColor;
    }
}
