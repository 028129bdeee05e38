/*
 * Captures seven layout values of a RectTransform as a plain value that can be kept, blended and
 * written back. Snapshots are read from elements, Lerp mixes two of them into a third, and
 * SetRectTransformData writes one to a target. A snapshot keeps no link to its element, so later
 * changes to the element do not reach it.
 */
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
        pivot = rect.Pivot;
        anchoredPosition = rect.AnchoredPosition;
        anchorMax = rect.AnchorMax;
        anchorMin = rect.AnchorMin;
        offsetMax = rect.OffsetMax;
        offsetMin = rect.OffsetMin;
        localScale = rect.Transform.LocalScale;
    }

    /// <summary>
    /// Each max comes before its min here, and the first six arguments share one type, so a swapped
    /// pair still compiles.
    /// </summary>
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
        target.Pivot = data.pivot;
        target.AnchoredPosition = data.anchoredPosition;
        target.AnchorMax = data.anchorMax;
        target.AnchorMin = data.anchorMin;
        target.OffsetMax = data.offsetMax;
        target.OffsetMin = data.offsetMin;
        // The scale is captured by every snapshot but written only on request; otherwise the
        // target keeps its own.
        if (setLocalScale) target.Transform.LocalScale = data.localScale;
    }

    /// <summary>Component-wise blend with t clamped to [0, 1].</summary>
    public static RectTransformData Lerp(RectTransformData a, RectTransformData b, float t)
    {
        // Vector2.Lerp and Vector3.Lerp extrapolate outside 0..1, so without this clamp t = 1.2
        // would overshoot b instead of landing on it.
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
