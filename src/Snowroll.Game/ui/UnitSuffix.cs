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
    /// <summary>An element to keep clear of (the coin pill to the right): the number and its unit move left as far as it takes.</summary>
    public RectTransform? m_avoid;
    /// <summary>The largest scale <see cref="m_avoid"/> grows to when it bumps: the room kept is for its bumped size, so nothing jitters.</summary>
    public float m_avoidMaxScale = 1.25f;
    /// <summary>Canvas units kept between the unit and <see cref="m_avoid"/>.</summary>
    public float m_margin = 16f;
    private int shownLength = -1;
    [NotCopied] private bool placed;
    [NotCopied] private Vector2 home;
    [NotCopied] private float shift, avoidLeft = float.NaN;

    protected override void LateUpdate()
    {
        if (m_value == null || m_unit == null) return;
        var rect = m_value.RectTransform;
        if (!placed)
        {
            home = rect.AnchoredPosition;
            placed = true;
        }
        int length = m_value.Value.Length;
        float left = AvoidLeft();
        if (length == shownLength && (left == avoidLeft || float.IsNaN(left) && float.IsNaN(avoidLeft))) return;
        shownLength = length;
        avoidLeft = left;
        float half = length * m_digitWidth * m_value.FontSize * 0.5f;
        float tail = half + m_gap + m_unit.GetComponent<Text>()!.FontSize * m_digitWidth;
        shift = 0f;
        if (!float.IsNaN(left))
        {
            rect.GetScreenMapping(out var origin, out var scale);
            float pixels = MathF.Max(1e-3f, scale.X);
            float homeX = origin.X + (home.X - rect.AnchoredPosition.X) * pixels; // the number's centre unmoved, on screen
            shift = MathF.Min(0f, (left - m_margin * pixels - (homeX + tail * pixels)) / pixels);
        }
        rect.AnchoredPosition = new Vector2(home.X + shift, home.Y);
        m_unit.AnchoredPosition = new Vector2(home.X + shift + half + m_gap, m_unit.AnchoredPosition.Y);
    }

    /// <summary>The left edge of <see cref="m_avoid"/> at its bumped size, screen pixels; NaN without one.</summary>
    private float AvoidLeft()
    {
        if (m_avoid == null || !m_avoid.GameObject.ActiveInHierarchy) return float.NaN;
        var r = m_avoid.ScreenRect;
        float scale = MathF.Max(1e-3f, m_avoid.LocalScale.X);
        return MathF.Round(r.Center.X - r.Width * 0.5f / scale * m_avoidMaxScale);
    }

    /// <summary>How far the number and its unit moved left to keep clear, canvas units (0 or less).</summary>
    public float Shift => shift;
}
