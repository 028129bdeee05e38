using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The look of the game's interface and small helpers to lay it out in canvas units (1080 × 1920).</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#1E2A3A");
    public static readonly Color Panel = Color.FromHex("#FFFFFF", 0.92f);
    public static readonly Color Green = Color.FromHex("#3BB273");
    public static readonly Color GreenEdge = Color.FromHex("#2A8454");
    public static readonly Color Blue = Color.FromHex("#4C8BF5");
    public static readonly Color BlueEdge = Color.FromHex("#3466BF");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldEdge = Color.FromHex("#C98A00");
    public static readonly Color Red = Color.FromHex("#E84A5F");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A screen-overlay canvas scaled from the reference resolution: by default the portrait layout
    /// keeps to a centred column on wide screens and is never cut at the sides on narrow ones; with
    /// <paramref name="portraitColumn"/> false it covers the whole screen (backdrops).
    /// </summary>
    public static Canvas Canvas(Engine engine, string name, int sortOrder, bool portraitColumn = true)
    {
        var go = new GameObject(engine, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>().PortraitColumn = portraitColumn;
        return canvas;
    }

    /// <summary>An empty element anchored at <paramref name="anchor"/> (0..1 of the parent), placed and sized in canvas units.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => RectTransform.Create(name, parent).Set(anchor, anchor, pivot ?? V(0.5f, 0.5f), position, size);

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRectangle, float radius = 48f)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        return image;
    }

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, UIIcon icon, Color color)
    {
        var image = Image(name, parent, anchor, position, V(size, size), color, ImageShape.Icon);
        image.Icon = icon;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value,
        float fontSize, Color color, bool shadow = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Shadow = shadow;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A big rounded button with a darker lower edge and a label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label,
        Color face, Color edge, float fontSize = 84f)
    {
        var image = Image(name, parent, anchor, position, size, face);
        image.LowerEdgeHeight = 18f;
        image.LowerEdgeColor = edge;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label("Label", image.Transform, V(0.5f, 0.5f), V(0f, 6f), size, label, fontSize, Color.White, shadow: true);
        return button;
    }

    /// <summary>Marker elements carrying a panel's shown and hidden layouts, and the mover between them.</summary>
    public static RectTransformMover Mover(RectTransform panel, Vector2 hiddenOffset, bool startHidden = false, float time = 0.45f)
    {
        var parent = panel.Transform.Parent!;
        var show = RectTransform.Create(panel.GameObject.Name + "ShowPos", parent);
        var hide = RectTransform.Create(panel.GameObject.Name + "HidePos", parent);
        foreach (var marker in new[] { show, hide })
        {
            marker.Pivot = panel.Pivot;
            marker.AnchorMin = panel.AnchorMin;
            marker.AnchorMax = panel.AnchorMax;
            marker.SizeDelta = panel.SizeDelta;
        }
        show.AnchoredPosition = panel.AnchoredPosition;
        hide.AnchoredPosition = panel.AnchoredPosition + hiddenOffset;
        var mover = panel.GameObject.AddComponent<RectTransformMover>();
        mover.rectTransform = panel;
        mover.showPos = show;
        mover.hidePos = hide;
        mover.showTime = time;
        mover.hideTime = time;
        // Eased slides: a soft start for shows, a quick start for hides.
        mover.showCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        mover.hideCurve = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        mover.hide = startHidden;
        // Hidden means not drawn: the parking place is off a 9:16 screen, but a taller or wider
        // window shows more of the canvas and would show the parked panel too. Show switches it
        // back on before it slides in.
        if (startHidden)
        {
            panel.AnchoredPosition = hide.AnchoredPosition;
            panel.GameObject.SetActive(false);
        }
        mover.onHideEnded.AddListener(() => panel.GameObject.SetActive(false));
        return mover;
    }
}
