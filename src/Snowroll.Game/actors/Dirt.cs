using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Gives a dirt ground collider its shrink multiplier. Whether ground is dirt is decided by its
/// layer; this component only supplies the multiplier.
/// </summary>
public sealed class Dirt : Component
{
    /// <summary>Multiplies the freeze value before the shrink rate is taken (rate = freeze × this − 1).</summary>
    public float m_freezeMultiplier = 1f;
}
