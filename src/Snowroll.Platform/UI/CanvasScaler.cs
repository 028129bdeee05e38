namespace Snowroll.Platform;

/// <summary>
/// Scales its canvas with the screen: scale = (W ÷ refW)^(1 − m) × (H ÷ refH)^m, a blend in log
/// space between matching the width (m = 0) and the height (m = 1). The scale becomes the canvas
/// object's local scale, so screen pixels ÷ that scale = canvas units. Applied at creation and at
/// the start of every frame's UI event phase (so a resized window re-lays the UI).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The canvas size the layout is designed for, canvas units.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, 0.5 blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(width / ReferenceResolution.X);
        float lh = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Sets the canvas object's local scale for the current screen.</summary>
    public void Apply()
    {
        var d = Engine.Services.Get<RenderWorld>().Display;
        float s = ScaleFor(d.Width, d.Height);
        var current = Transform.LocalScale;
        if (current.X != s || current.Y != s || current.Z != s) Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    protected internal override void Awake() => Apply();

    protected internal override void OnEnable() => Engine.Services.Get<UIWorld>().Scalers.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<UIWorld>().Scalers.Remove(this);
}
