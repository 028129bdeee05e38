namespace Snowroll.Platform;

/// <summary>
/// A flat shape in the element's rectangle: a rectangle, a rounded rectangle, a circle or a
/// code-drawn icon, with an optional outline and a darker lower edge (the raised-button look).
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 40f;

    /// <summary>The icon drawn when <see cref="Shape"/> is <see cref="ImageShape.Icon"/>.</summary>
    public UIIcon Icon { get; set; }

    /// <summary>Outline width, canvas units (0 = none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Height of the darker band along the lower edge, canvas units (0 = none).</summary>
    public float LowerEdgeHeight { get; set; }

    public Color LowerEdgeColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    /// <summary>Fraction of the width drawn from the left (progress bars), 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;
}
