namespace Snowroll.Platform;

/// <summary>
/// A drawn UI element: a colour, a raycast switch and its object's layout. Its drawn colour is
/// colour × tint (set by a button) × the opacity of the groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The colour (alpha is its opacity).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier set by a button for its pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The element's layout.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour as drawn: colour × tint × group opacity.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * UIGroup.EffectiveAlpha(GameObject));
        }
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }
}
