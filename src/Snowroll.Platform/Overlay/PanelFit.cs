using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Shrinks a centred panel so that it keeps a margin from its canvas's top and bottom edges
/// (short, wide windows give a canvas little height); at full size wherever it fits.
/// </summary>
internal sealed class PanelFit : Behaviour
{
    /// <summary>The panel's own height and its offset up from the canvas's middle, canvas units.</summary>
    public float Height, Offset;
    /// <summary>Canvas units kept clear above and below.</summary>
    public float Margin = 48f;

    protected internal override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.ParentRect;
        if (rect == null || canvas == null || Height <= 0f) return;
        float room = canvas.Size.Y - 2f * Margin;
        float scale = Math.Clamp(room / (Height + 2f * MathF.Abs(Offset)), 0.3f, 1f);
        var wanted = new Vector3(scale, scale, 1f);
        if (rect.LocalScale != wanted) rect.LocalScale = wanted;
        var at = new Vector2(0f, Offset * scale);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }
}
