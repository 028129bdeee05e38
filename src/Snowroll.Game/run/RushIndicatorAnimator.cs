using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Sits on the rush indicator's animated object and forwards its once-per-cycle event.</summary>
public sealed class RushIndicatorAnimator : Behaviour
{
    /// <summary>Raised by the indicator's animation at the end of every cycle.</summary>
    public void onElapsed() => GameManager.Instance?.RushIndicator_OnElapsed();
}
