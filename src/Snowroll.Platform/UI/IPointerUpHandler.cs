namespace Snowroll.Platform;

/// <summary>A UI component that reacts when: The pointer went up after going down on this element (wherever it is now). Called in the input and UI event phase.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
