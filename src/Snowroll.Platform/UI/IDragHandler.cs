namespace Snowroll.Platform;

/// <summary>A UI component that reacts when: The pointer moved during a drag that began on this element. Called in the input and UI event phase.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
