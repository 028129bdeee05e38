using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Count and curves from which a level table is generated.</summary>
public sealed class GenerateResourceLevels
{
    /// <summary>Rows that <see cref="Generate()"/> makes.</summary>
    public int m_count;

    /// <summary>Upgrade cost over the row's position in [0, 1].</summary>
    public AnimationCurve m_upgradeCostCurve = AnimationCurve.Constant(0f, 1f, 0f);

    /// <summary>Level value over the row's position in [0, 1].</summary>
    public AnimationCurve m_valueCurve = AnimationCurve.Constant(0f, 1f, 1f);

    public List<ResourceLevel> Generate() => Generate(m_count);

    /// <summary>A new table of <paramref name="_count"/> rows, the first at position 0 and the last at 1.</summary>
    public List<ResourceLevel> Generate(int _count)
    {
        var rows = new List<ResourceLevel>(Math.Max(0, _count));
        for (int i = 0; i < _count; i++)
        {
            // A one-row table sits at position 0 rather than dividing 0 by 0.
            float p = _count > 1 ? (float)i / (_count - 1) : 0f;
            rows.Add(new ResourceLevel
            {
                m_id = (ushort)Math.Min(i + 1, ushort.MaxValue),
                m_upgradeCost = ClampCost(m_upgradeCostCurve.Evaluate(p)),
                m_value = m_valueCurve.Evaluate(p),
                m_isLastLevel = i + 1 == _count,
                m_index = (ushort)Math.Min(i, ushort.MaxValue),
            });
        }
        return rows;
    }

    /// <summary>A cost rounded half to even and clamped to 0 … 65534.</summary>
    public static ushort ClampCost(float cost)
    {
        if (float.IsNaN(cost)) return 0;
        float rounded = Mathf.Round(cost);
        return (ushort)Math.Clamp(rounded, 0f, 65534f);
    }
}
