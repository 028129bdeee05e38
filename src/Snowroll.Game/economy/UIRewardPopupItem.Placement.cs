using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Where a label may be: inside its frame, below the read-outs, clear of the labels still rising or holding.</summary>
public sealed partial class UIRewardPopupItem
{
    /// <summary>Canvas units from the frame's edges that a label's box keeps clear.</summary>
    public const float EdgeMargin = 12f;

    /// <summary>Canvas units along the frame's top kept for the read-outs (distance, best, coins): no label rests there.</summary>
    public float m_topReserve;

    [NotCopied] private bool settling;

    /// <summary>Rising or holding: its resting place is taken.</summary>
    public bool IsSettling => settling && GameObject.ActiveSelf;

    /// <summary>Where the label rests before its flight (anchored position in its frame).</summary>
    public Vector2 RestingPosition => offsetPos.anchoredPosition;

    /// <summary>The label's box at full size, canvas units.</summary>
    private Vector2 BoxSize => m_rect?.SizeDelta ?? new Vector2(100f, 100f);

    /// <summary>A screen pixel (from the bottom-left) as an anchored position in the label's frame.</summary>
    private Vector2 ScreenToFrame(Vector2 screen)
    {
        var frame = m_rect?.ParentRect;
        if (frame == null)
        {
            var k = m_canvasScaler != null ? m_canvasScaler.Transform.LocalScale : Vector3.One;
            return new Vector2(screen.X / k.X, screen.Y / k.Y);
        }
        frame.GetScreenMapping(out var origin, out var scale);
        if (scale.X == 0f || scale.Y == 0f) return Vector2.Zero;
        return (screen - origin) / scale - frame.Rect.Min;
    }

    /// <summary>Moves a label's centre so that its box lies inside the frame and below the top reserve.</summary>
    private Vector2 Keep(Vector2 p)
    {
        var frame = m_rect?.ParentRect;
        if (frame == null) return p;
        var size = frame.Rect.Size;
        var half = BoxSize * 0.5f;
        float minX = EdgeMargin + half.X, maxX = size.X - EdgeMargin - half.X;
        float minY = EdgeMargin + half.Y, maxY = size.Y - MathF.Max(EdgeMargin, m_topReserve) - half.Y;
        p.X = minX <= maxX ? Math.Clamp(p.X, minX, maxX) : size.X * 0.5f;
        p.Y = minY <= maxY ? Math.Clamp(p.Y, minY, maxY) : size.Y * 0.5f;
        return p;
    }

    /// <summary>
    /// The resting place nearest <paramref name="wanted"/>, kept inside, that overlaps no label still
    /// rising or holding: one box up, then one down, then two up…; a crowd too big to clear keeps
    /// the first place.
    /// </summary>
    private Vector2 Settle(Vector2 wanted)
    {
        var first = Keep(wanted);
        var pool = RewardManager.Instance?.m_popupsPool;
        if (pool == null) return first;
        float step = BoxSize.Y;
        for (int i = 0; i <= 2 * pool.Count; i++)
        {
            int rung = (i + 1) / 2 * (i % 2 == 1 ? 1 : -1); // 0, +1, −1, +2, −2, …
            var p = Keep(wanted + new Vector2(0f, rung * step));
            if (!Crowded(p, pool)) return p;
        }
        return first;
    }

    private bool Crowded(Vector2 p, List<UIRewardPopupItem> pool)
    {
        var box = BoxSize;
        foreach (var other in pool)
        {
            if (other == this || !other.IsSettling) continue;
            var d = Vector2.Abs(other.RestingPosition - p);
            var reach = (box + other.BoxSize) * 0.5f;
            if (d.X < reach.X && d.Y < reach.Y - 0.5f) return true;
        }
        return false;
    }
}
