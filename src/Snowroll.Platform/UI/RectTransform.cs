using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The layout of a UI element inside its parent's rectangle, in canvas units, y up: anchors
/// (fractions of the parent rectangle), a pivot (fraction of its own rectangle), the pivot's
/// anchored position relative to the anchors, and a size delta (the size beyond the anchors'
/// span). Offsets are the corners relative to the anchor corners. The local scale is the object's
/// <see cref="Transform.LocalScale"/> and scales the element about its pivot. A canvas's root
/// element covers the screen; its local scale (set by the <see cref="CanvasScaler"/>) turns
/// canvas units into pixels.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Creates a UI object with a layout under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent) { Layer = parent.GameObject.Layer };
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Pivot, as a fraction of the element's own size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchor reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, canvas units (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner relative to the lower-left anchor, canvas units. Setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, canvas units. Setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The object's local scale (about the pivot).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Sets anchors, pivot, anchored position and size at once.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's size, canvas units (of its own, before its scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot) return canvas.RootSize;
            var parent = ParentRect;
            var span = parent == null ? Vector2.Zero : ParentLayoutRect(parent).Size * (AnchorMax - AnchorMin);
            return span + SizeDelta;
        }
    }

    /// <summary>
    /// Whether the element stretches across the whole screen although its canvas keeps a narrower
    /// portrait column: it spans the column's full width (anchors 0 to 1 across, directly under the
    /// canvas root), so on a phone it would touch both sides of the screen, and here it touches both
    /// sides of the monitor. Backdrops, dimmers and whole-screen frames stay whole-screen this way;
    /// it draws unclipped and takes the pointer across the screen.
    /// </summary>
    public bool SpansScreenWidth
    {
        get
        {
            if (AnchorMin.X != 0f || AnchorMax.X != 1f) return false;
            var canvas = ParentRect?.GetComponent<Canvas>();
            return canvas != null && canvas.IsRoot && canvas.ClipsToRoot;
        }
    }

    /// <summary>The parent's rectangle as this element is laid out in: the whole screen's width for <see cref="SpansScreenWidth"/>.</summary>
    private Rect ParentLayoutRect(RectTransform parent)
    {
        var r = parent.Rect;
        if (!SpansScreenWidth) return r;
        float width = Engine.Services.Get<RenderWorld>().Display.Width / parent.Transform.LocalScale.X;
        return new Rect(-0.5f * width, r.Y, width, r.Height); // the column is centred on the screen
    }

    /// <summary>The layout element of the parent object, or null.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>
    /// Maps this element's local point p to the screen: pixel = Origin + Scale × p, with the
    /// origin at the pivot. Walks up to the canvas root.
    /// </summary>
    public void GetScreenMapping(out Vector2 origin, out Vector2 scale)
    {
        var canvas = GetComponent<Canvas>();
        var ls = Transform.LocalScale;
        if (canvas != null && canvas.IsRoot)
        {
            var d = Engine.Services.Get<RenderWorld>().Display;
            origin = new Vector2(d.Width * 0.5f, d.Height * 0.5f);
            scale = new Vector2(ls.X, ls.Y);
            return;
        }
        var parent = ParentRect;
        if (parent == null)
        {
            origin = AnchoredPosition;
            scale = new Vector2(ls.X, ls.Y);
            return;
        }
        parent.GetScreenMapping(out var po, out var ps);
        var pr = ParentLayoutRect(parent);
        var anchorRef = pr.Min + pr.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        origin = po + ps * (anchorRef + AnchoredPosition);
        scale = ps * new Vector2(ls.X, ls.Y);
    }

    /// <summary>The element's rectangle on the screen, pixels from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            GetScreenMapping(out var o, out var s);
            var r = Rect;
            var a = o + s * r.Min;
            var b = o + s * r.Max;
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a screen point (pixels, bottom-left origin) is inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);
}
