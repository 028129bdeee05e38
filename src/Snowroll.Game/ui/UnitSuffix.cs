using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Sets a unit ("m") just after a centred number whose text other code rewrites: the unit's
/// element moves with the number's width, judged from its character count (the UI font's digits
/// share one width). Allocates nothing.
/// </summary>
public sealed class UnitSuffix : Behaviour
{
    /// <summary>The centred number.</summary>
    public Text? m_value;
    /// <summary>The unit's element, anchored like the number and left-pivoted.</summary>
    public RectTransform? m_unit;
    /// <summary>Width of one digit as a fraction of the font size.</summary>
    public float m_digitWidth = 0.6f;
    /// <summary>Gap between the number and the unit, canvas units.</summary>
    public float m_gap = 14f;
    private int shownLength = -1;

    protected override void LateUpdate()
    {
        if (m_value == null || m_unit == null) return;
        int length = m_value.Value.Length;
        if (length == shownLength) return;
        shownLength = length;
        var number = m_value.RectTransform.AnchoredPosition;
        float half = length * m_digitWidth * m_value.FontSize * 0.5f;
        m_unit.AnchoredPosition = new Vector2(number.X + half + m_gap, m_unit.AnchoredPosition.Y);
    }
}
