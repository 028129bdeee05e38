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
/// widens with it where the screen has room; where it has none, the layout may narrow to
/// <see cref="MinWidthAtLargerSizes"/> of the reference width, and what is wider than that is
/// fitted to it; so is what is taller than the canvas (a tall panel on a short landscape screen).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The canvas size the layout is designed for, canvas units.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>
    /// The narrowest a portrait layout gets at a larger interface size, as a share of the reference
    /// width: on a screen the layout already fills, the interface grows to 1 ÷ this (120 %) at most,
    /// beyond which the top corners' counters would run into each other.
    /// </summary>
    public const float MinWidthAtLargerSizes = 5f / 6f;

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
        float ui = float.IsFinite(uiScale) && uiScale > 0f ? uiScale : 1f;
        float scale = MathF.Pow(2f, lw + (lh - lw) * m) * ui;
        // At the designed size and below, the layout never gets narrower than the reference width;
        // a larger interface may (what is wider than the screen is then fitted, see Apply).
        if (!PortraitColumn) return scale;
        return MathF.Min(scale, width / (ui <= 1f ? ReferenceResolution.X : ReferenceResolution.X * MinWidthAtLargerSizes));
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
        FitLargeChildren();
    }

    // Children the scaler has shrunk, with the scale each had before.
    private readonly Dictionary<RectTransform, System.Numerics.Vector3> fitted = new();
    private readonly List<RectTransform> unfit = new();

    /// <summary>
    /// A larger interface can leave the canvas smaller than its panels: each element directly on
    /// the canvas with a fixed size larger than the canvas (wider, or taller) is shrunk (its local
    /// scale) until it fits, and given its own scale back once there is room again.
    /// </summary>
    private void FitLargeChildren()
    {
        var root = GetComponent<Canvas>()?.RootSize ?? ReferenceResolution;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            float fit = 1f;
            if (rt.AnchorMin.X == rt.AnchorMax.X && rt.SizeDelta.X > root.X) fit = root.X / rt.SizeDelta.X;
            if (rt.AnchorMin.Y == rt.AnchorMax.Y && rt.SizeDelta.Y > root.Y) fit = MathF.Min(fit, root.Y / rt.SizeDelta.Y);
            bool isFitted = fitted.TryGetValue(rt, out var own);
            if (!isFitted) own = rt.LocalScale;
            if (fit >= 1f)
            {
                if (isFitted)
                {
                    rt.LocalScale = own;
                    fitted.Remove(rt);
                }
                continue;
            }
            fitted[rt] = own;
            var want = own * fit;
            if (rt.LocalScale != want) rt.LocalScale = want;
        }
        foreach (var rt in fitted.Keys)
            if (!rt.Alive() || rt.Transform.Parent != Transform) unfit.Add(rt);
        foreach (var rt in unfit) fitted.Remove(rt);
        unfit.Clear();
    }

    protected internal override void Awake() => Apply();

    protected internal override void OnEnable() => Engine.Services.Get<UIWorld>().Scalers.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<UIWorld>().Scalers.Remove(this);
}
