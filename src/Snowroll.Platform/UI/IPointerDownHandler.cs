namespace Snowroll.Platform;

/// <summary>A UI component that reacts when: The pointer went down over the element (or a child without its own handler). Called in the input and UI event phase.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
