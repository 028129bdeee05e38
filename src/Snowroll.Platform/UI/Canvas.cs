using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// A screen overlay of UI elements, drawn after every camera, canvases in sort order (higher on
/// top). Its object's <see cref="RectTransform"/> covers the screen (or the centred column its
/// <see cref="CanvasScaler"/> keeps): it is Screen ÷ scale canvas units wide and high, where the
/// scale is the object's local scale.
/// Children draw in hierarchy order, later siblings over earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Draw order among canvases: higher sort orders draw over lower ones and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas's root layout element (on the same object).</summary>
    public RectTransform Root => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no ancestor carries a canvas (nested canvases draw with their parent).</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>Pixels per canvas unit (the root's local scale x).</summary>
    public float ScaleFactor => Transform.LocalScale.X;

    /// <summary>The root's size in canvas units: the screen size divided by the scale.</summary>
    public Vector2 RootSize
    {
        get
        {
            var d = Engine.Services.Get<RenderWorld>().Display;
            var s = Transform.LocalScale;
            float width = GetComponent<CanvasScaler>()?.LayoutWidthFor(d.Width, d.Height, Engine.Services.Get<UIWorld>().UiScale) ?? d.Width;
            return new Vector2(width / NonZero(s.X), d.Height / NonZero(s.Y));
        }
    }

    /// <summary>
    /// Whether the canvas draws and takes the pointer only inside its root rectangle: true while its
    /// scaler keeps a portrait column narrower than the screen, so what slides out of the layout
    /// leaves it as it would leave a phone's screen. Elements that span the column's whole width
    /// span the whole screen instead and are not clipped (<see cref="RectTransform.SpansScreenWidth"/>).
    /// </summary>
    public bool ClipsToRoot
    {
        get
        {
            if (GetComponent<CanvasScaler>() is not { PortraitColumn: true } scaler) return false;
            var d = Engine.Services.Get<RenderWorld>().Display;
            return scaler.LayoutWidthFor(d.Width, d.Height, Engine.Services.Get<UIWorld>().UiScale) < d.Width - 0.5f;
        }
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => Engine.Services.Get<UIWorld>().Canvases.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<UIWorld>().Canvases.Remove(this);

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;
}
