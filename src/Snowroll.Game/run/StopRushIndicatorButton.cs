using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The stop button: a press (not a release or a click) stops the rush indicator.</summary>
public sealed class StopRushIndicatorButton : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => GameManager.Instance?.StopRushIndicator();
}
