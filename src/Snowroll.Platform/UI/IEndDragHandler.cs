namespace Snowroll.Platform;

/// <summary>A UI component that reacts when: The pointer went up, ending a drag that began on this element. Called in the input and UI event phase.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
