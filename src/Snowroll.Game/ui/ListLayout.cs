using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Stacks the children of its element top-down as lines of equal height, and scrolls them with a
/// vertical drag when they overflow. Lines outside the element are switched off (the UI has no
/// clipping). When the number of lines changes the view jumps to the last ones, the newest.
/// </summary>
public sealed class ListLayout : Behaviour, IDragHandler
{
    /// <summary>Height of one line, canvas units.</summary>
    public float m_lineHeight = 72f;
    /// <summary>Gap between lines, canvas units.</summary>
    public float m_spacing = 8f;
    /// <summary>Shown while the list has no lines (optional).</summary>
    public GameObject? m_emptyState;
    /// <summary>How far the lines are scrolled up, canvas units (0 = the first line at the top).</summary>
    public float scroll;

    private int laidOutCount = -1;
    private float laidOutScroll = float.NaN;

    private RectTransform? Rect => GetComponent<RectTransform>();

    private float Overflow(int count)
    {
        float height = Rect?.Size.Y ?? 0f;
        return MathF.Max(0f, count * (m_lineHeight + m_spacing) - m_spacing - height);
    }

    protected override void LateUpdate()
    {
        int count = Transform.ChildCount;
        if (count != laidOutCount) scroll = Overflow(count);
        if (count == laidOutCount && scroll == laidOutScroll) return;
        Layout(count);
    }

    private void Layout(int count)
    {
        laidOutCount = count;
        laidOutScroll = scroll;
        float height = Rect?.Size.Y ?? 0f;
        for (int i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            var line = child.GameObject.GetComponent<RectTransform>();
            if (line == null) continue;
            float top = -i * (m_lineHeight + m_spacing) + scroll;
            line.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(0f, m_lineHeight));
            child.GameObject.SetActive(top <= 0.5f && top - m_lineHeight >= -height - 0.5f);
        }
        m_emptyState?.SetActive(count == 0);
    }

    public void OnDrag(PointerEventData eventData)
    {
        float pixelsPerUnit = MathF.Max(1e-4f, Transform.Root.LocalScale.Y);
        scroll = Math.Clamp(scroll + eventData.Delta.Y / pixelsPerUnit, 0f, Overflow(Transform.ChildCount));
    }
}
