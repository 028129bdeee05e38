namespace Snowroll.Platform;

/// <summary>
/// Scales its canvas with the screen: scale = (W ÷ refW)^(1 − m) × (H ÷ refH)^m, a blend in log
/// space between matching the width (m = 0) and the height (m = 1). The scale becomes the canvas
/// object's local scale, so screen pixels ÷ that scale = canvas units. Applied at creation and at
/// the start of every frame's UI event phase (so a resized window re-lays the UI).
/// With <see cref="PortraitColumn"/> a portrait layout stays whole and centred on any screen: on a
/// screen wider than the reference aspect the layout area is a centred column of that aspect (W
/// above becomes H × refW ÷ refH), and on a narrower one the scale never exceeds W ÷ refW, so the
/// canvas is always the reference width and at least the reference height.
/// The player's interface scale (<see cref="UIWorld.UiScale"/>) multiplies the scale: the column
/// widens with it where the screen has room, and on a screen too narrow for a column of the
/// reference width at that scale the scale stops at what keeps the layout whole.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The canvas size the layout is designed for, canvas units.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, 0.5 blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Keep the layout in a centred column of the reference aspect, never narrower than the reference width.</summary>
    public bool PortraitColumn { get; set; }

    /// <summary>The width in pixels of the area the layout fills on a screen of <paramref name="width"/> × <paramref name="height"/> pixels, centred.</summary>
    public float LayoutWidthFor(int width, int height, float uiScale = 1f)
    {
        if (!PortraitColumn) return width;
        return MathF.Min(width, MathF.Max(ColumnWidth(width, height), ReferenceResolution.X * ScaleFor(width, height, uiScale)));
    }

    /// <summary>The scale for a screen of <paramref name="width"/> × <paramref name="height"/> pixels at the interface scale <paramref name="uiScale"/>.</summary>
    public float ScaleFor(int width, int height, float uiScale = 1f)
    {
        float w = ColumnWidth(width, height);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(w / ReferenceResolution.X);
        float lh = MathF.Log2(height / ReferenceResolution.Y);
        float scale = MathF.Pow(2f, lw + (lh - lw) * m) * (float.IsFinite(uiScale) && uiScale > 0f ? uiScale : 1f);
        return PortraitColumn ? MathF.Min(scale, width / ReferenceResolution.X) : scale;
    }

    // The layout's width at an interface scale of 1: the column of the reference aspect, or the screen.
    private float ColumnWidth(int width, int height) =>
        PortraitColumn ? MathF.Min(width, height * ReferenceResolution.X / ReferenceResolution.Y) : width;

    /// <summary>Sets the canvas object's local scale for the current screen.</summary>
    public void Apply()
    {
        var d = Engine.Services.Get<RenderWorld>().Display;
        float s = ScaleFor(d.Width, d.Height, Engine.Services.Get<UIWorld>().UiScale);
        var current = Transform.LocalScale;
        if (current.X != s || current.Y != s || current.Z != s) Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    protected internal override void Awake() => Apply();

    protected internal override void OnEnable() => Engine.Services.Get<UIWorld>().Scalers.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<UIWorld>().Scalers.Remove(this);
}
