using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Keeps a marker element, anchored at its canvas's lower-left corner, over the centre of another
/// element wherever that one is anchored: flying labels aim at the coin counter whatever the
/// window's shape.
/// </summary>
public sealed class ScreenPointMarker : Behaviour
{
    /// <summary>The element to sit over.</summary>
    public RectTransform? m_target;
    /// <summary>The canvas's scaler: screen pixels ÷ its object's scale = canvas units.</summary>
    public CanvasScaler? m_canvasScaler;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || m_target == null || m_canvasScaler == null) return;
        var k = m_canvasScaler.Transform.LocalScale;
        var c = m_target.ScreenRect.Center;
        var at = new Vector2(c.X / k.X, c.Y / k.Y);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }
}
