namespace Snowroll.Platform;

/// <summary>A UI component that reacts when: The pointer, down on this element, moved past the drag threshold (about 10 pixels). Called in the input and UI event phase.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
