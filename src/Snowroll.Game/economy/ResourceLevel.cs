namespace Snowroll.Game;

/// <summary>One row of a resource's level table.</summary>
public sealed class ResourceLevel
{
    /// <summary>Level number shown to the player and sent to analytics (index + 1).</summary>
    public ushort m_id;

    /// <summary>Position of the row in its table; the value saved.</summary>
    public ushort m_index;

    /// <summary>Coins to go from this level to the next, within 0 … 65534.</summary>
    public ushort m_upgradeCost;

    /// <summary>The stat's value at this level; its meaning belongs to the reader.</summary>
    public float m_value;

    /// <summary>True on the last row only.</summary>
    public bool m_isLastLevel;

    public override string ToString() => $"level {m_id} (index {m_index}, value {m_value}, cost {m_upgradeCost}{(m_isLastLevel ? ", last" : "")})";
}
