using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Marks a snow ground collider and scales the ball's growth on it.</summary>
public sealed class Snow : Component
{
    /// <summary>Multiplies the launch power before the growth rate is taken (rate = power × this − 1).</summary>
    public float m_powerMultiplier = 1f;
}
