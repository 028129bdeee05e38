namespace Snowroll.Platform;

/// <summary>A UI component that reacts when: The pointer went down and up over this element without a drag taking the press away. Called in the input and UI event phase.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
