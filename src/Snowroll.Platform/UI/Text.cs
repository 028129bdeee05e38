using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// A line (or wrapped lines) of text in the element's rectangle, drawn in the bold UI font,
/// with an optional soft shadow and outline.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Line height, canvas units.</summary>
    public float FontSize { get; set; } = 60f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrap words onto new lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Draw a soft shadow under the text.</summary>
    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0.05f, 0.1f, 0.2f, 0.45f);

    /// <summary>Shadow offset, canvas units (x right, y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -6f);

    /// <summary>Outline width, canvas units (0 = none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;
}
