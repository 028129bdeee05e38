namespace Snowroll.Platform;

/// <summary>
/// A bar the pointer sets: a press or a drag on it reports where along its width it is, 0 at the
/// left edge to 1 at the right (<see cref="Changed"/>). Put it on an image that takes raycasts.
/// </summary>
public sealed class SliderBar : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>Called with the fraction 0 to 1 under the pointer.</summary>
    public Action<float>? Changed { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Report(eventData);

    public void OnBeginDrag(PointerEventData eventData) => Report(eventData);

    public void OnDrag(PointerEventData eventData) => Report(eventData);

    private void Report(PointerEventData e)
    {
        var r = GetComponent<RectTransform>()!.ScreenRect;
        if (r.Width <= 0f) return;
        Changed?.Invoke(Math.Clamp((e.Position.X - r.X) / r.Width, 0f, 1f));
    }
}
