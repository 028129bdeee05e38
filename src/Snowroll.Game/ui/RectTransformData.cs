using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>A snapshot of one UI element's layout, with operations to apply and blend it.</summary>
public struct RectTransformData
{
    public Vector2 pivot;
    public Vector2 anchoredPosition;
    public Vector2 anchorMax;
    public Vector2 anchorMin;
    public Vector2 offsetMax;
    public Vector2 offsetMin;
    public Vector3 localScale;

    /// <summary>Copies the element's current layout.</summary>
    public RectTransformData(RectTransform rect)
    {
        pivot = rect.pivot;
        anchoredPosition = rect.anchoredPosition;
        anchorMax = rect.anchorMax;
        anchorMin = rect.anchorMin;
        offsetMax = rect.offsetMax;
        offsetMin = rect.offsetMin;
        localScale = rect.Transform.LocalScale;
    }

    public RectTransformData(Vector2 pivot, Vector2 anchoredPosition, Vector2 anchorMax, Vector2 anchorMin,
        Vector2 offsetMax, Vector2 offsetMin, Vector3 localScale)
    {
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.anchorMax = anchorMax;
        this.anchorMin = anchorMin;
        this.offsetMax = offsetMax;
        this.offsetMin = offsetMin;
        this.localScale = localScale;
    }

    /// <summary>Applies a layout, in the order pivot, position, anchors, offsets, then (optionally) scale.</summary>
    public static void SetRectTransformData(RectTransform target, RectTransformData data, bool setLocalScale)
    {
        target.pivot = data.pivot;
        target.anchoredPosition = data.anchoredPosition;
        target.anchorMax = data.anchorMax;
        target.anchorMin = data.anchorMin;
        target.offsetMax = data.offsetMax;
        target.offsetMin = data.offsetMin;
        if (setLocalScale) target.Transform.LocalScale = data.localScale;
    }

    /// <summary>Component-wise blend with t clamped to [0, 1].</summary>
    public static RectTransformData Lerp(RectTransformData a, RectTransformData b, float t)
    {
        t = Mathf.Clamp01(t);
        return new RectTransformData(
            Vector2.Lerp(a.pivot, b.pivot, t),
            Vector2.Lerp(a.anchoredPosition, b.anchoredPosition, t),
            Vector2.Lerp(a.anchorMax, b.anchorMax, t),
            Vector2.Lerp(a.anchorMin, b.anchorMin, t),
            Vector2.Lerp(a.offsetMax, b.offsetMax, t),
            Vector2.Lerp(a.offsetMin, b.offsetMin, t),
            Vector3.Lerp(a.localScale, b.localScale, t));
    }
}
