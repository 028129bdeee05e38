/*
 * Moves a panel between marker elements by blending their layouts frame by frame. Show and Hide
 * check the hide flag, choose markers, curve, duration and events, and pass them to StartMove,
 * which flips the flag, wakes an inactive panel if allowed, replaces a running move and starts
 * moveCo. moveCo writes the blended layout until the time is up, then raises the ended event. The
 * editor methods flip the same flag but snap straight to the end layout.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Slides one UI element between a shown layout and a hidden layout, each carried by a marker
/// element, over a fixed real-time duration shaped by an easing curve.
/// </summary>
public sealed class RectTransformMover : Behaviour
{
    /// <summary>An alternative hidden layout with its own duration.</summary>
    public sealed class AdditionalPosition
    {
        public RectTransform? position;
        public float time;
    }

    public RectTransform? rectTransform;
    public RectTransform? showPos;
    public RectTransform? hidePos;
    public List<AdditionalPosition> additionalPositions = new();
    /// <summary>
    /// Both curves turn the elapsed fraction of a move (0..1) into the blend weight between its two
    /// markers.
    /// </summary>
    public AnimationCurve showCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve hideCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float showTime = 0.5f;
    public float hideTime = 0.5f;
    public EventList onShowStarted = new();
    public EventList onHideStarted = new();
    public EventList onShowEnded = new();
    public EventList onHideEnded = new();
    public bool activateObjectIfDisabled = true;
    /// <summary>
    /// The running move's handle, or default when none runs; StartMove uses it to stop the old move
    /// before starting another.
    /// </summary>
    [NotCopied] private SequenceHandle move;
    public float timer;
    public bool lerpScale;
    public int editor_Idx = -1;
    /// <summary>True = hidden or moving to hidden; false = shown or moving to shown.</summary>
    public bool hide;

    public void Show()
    {
        if (!hide) return;
        StartMove(false, hidePos, showPos, showCurve, showTime, onShowStarted, onShowEnded);
    }

    public void Hide()
    {
        if (hide) return;
        StartMove(true, showPos, hidePos, hideCurve, hideTime, onHideStarted, onHideEnded);
    }

    /// <summary>
    /// The slide starts at the chosen extra position, wherever the panel is now, so pass the index
    /// it was hidden with or it will jump there first.
    /// </summary>
    public void Show(int additionalPositionIdx)
    {
        if (!hide) return;
        var extra = Additional(additionalPositionIdx);
        if (extra == null) return;
        StartMove(false, extra.position, showPos, showCurve, extra.time, onShowStarted, onShowEnded);
    }

    public void Hide(int additionalPositionIdx)
    {
        if (hide) return;
        var extra = Additional(additionalPositionIdx);
        // A bad index leaves before StartMove, so the hide flag and the events stay untouched.
        if (extra == null) return;
        StartMove(true, showPos, extra.position, hideCurve, extra.time, onHideStarted, onHideEnded);
    }

    /// <summary>Design-time snap to the shown layout: no move, no events.</summary>
    public void editor_Show()
    {
        if (!hide) return;
        hide = false;
        // At weight 1 only showPos shapes the result, but Lerp still needs both markers to be
        // non-null before it writes anything.
        if (rectTransform != null) Lerp(rectTransform, EditorMarker(), showPos, 1f, lerpScale);
    }

    /// <summary>Design-time snap to the hidden layout: no move, no events.</summary>
    public void editor_Hide()
    {
        if (hide) return;
        hide = true;
        if (rectTransform != null) Lerp(rectTransform, showPos, EditorMarker(), 1f, lerpScale);
    }

    /// <summary>Sets <paramref name="target"/>'s layout to the blend of markers a and b at weight t (clamped).</summary>
    public static void Lerp(RectTransform target, RectTransform? a, RectTransform? b, float t, bool lerpScale)
    {
        // A missing marker leaves the layout as it is; a move in progress still runs its time and
        // raises its events.
        if (a == null || b == null) return;
        t = Mathf.Clamp01(t);
        target.Pivot = Vector2.Lerp(a.Pivot, b.Pivot, t);
        target.AnchoredPosition = Vector2.Lerp(a.AnchoredPosition, b.AnchoredPosition, t);
        target.AnchorMax = Vector2.Lerp(a.AnchorMax, b.AnchorMax, t);
        target.AnchorMin = Vector2.Lerp(a.AnchorMin, b.AnchorMin, t);
        target.OffsetMax = Vector2.Lerp(a.OffsetMax, b.OffsetMax, t);
        target.OffsetMin = Vector2.Lerp(a.OffsetMin, b.OffsetMin, t);
        if (lerpScale) target.Transform.LocalScale = Vector3.Lerp(a.Transform.LocalScale, b.Transform.LocalScale, t);
    }

    private AdditionalPosition? Additional(int index)
    {
        if (additionalPositions == null || index < 0 || index >= additionalPositions.Count)
        {
            Log.Warning($"{GameObject.Name}: no additional position {index}");
            return null;
        }
        return additionalPositions[index];
    }

    /// <summary>
    /// With two entries, editor_Idx 1 picks the second; -1, 2 or an empty list falls back to
    /// hidePos.
    /// </summary>
    private RectTransform? EditorMarker()
        => editor_Idx != -1 && additionalPositions is { Count: > 0 } && editor_Idx < additionalPositions.Count
            ? additionalPositions[editor_Idx].position
            : hidePos;

    private void StartMove(bool toHidden, RectTransform? from, RectTransform? to, AnimationCurve curve, float time,
        EventList started, EventList ended)
    {
        // Set before any event or frame of the move, so handlers see the new direction and a
        // repeated call the same way is ignored.
        hide = toHidden;
        if (!GameObject.ActiveInHierarchy)
        {
            if (!activateObjectIfDisabled)
            {
                // An inactive panel cannot run a move: land on the target layout at once.
                if (rectTransform != null) Lerp(rectTransform, from, to, 1f, lerpScale);
                InvokeEvent(ended);
                InvokeEvent(started);
                return;
            }
            // Must precede StartSequence. Panels set up by UiKit.Mover switch themselves off when
            // hidden, so their next Show comes through here.
            GameObject.SetActive(true);
        }
        // Two moves would both write the layout each frame, so the older one is stopped and does
        // not reach its ended event.
        if (move.IsValid)
        {
            StopSequence(move);
            move = default;
        }
        move = StartSequence(moveCo(rectTransform, from, to, curve, time, ended, lerpScale));
        InvokeEvent(started);
    }

    private IEnumerator<Wait> moveCo(RectTransform? target, RectTransform? a, RectTransform? b, AnimationCurve curve,
        float time, EventList e, bool lerpScale)
    {
        timer = 0f;
        while (timer < time)
        {
            // With time 0.5 and timer 0.1 the curve is read at 0.2. Lerp clamps the result, so a
            // curve going above 1 holds at the end marker.
            if (target != null) Lerp(target, a, b, curve.Evaluate(timer / time), lerpScale);
            timer += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        // The loop stops short of a full fraction, so this lands exactly on the end marker; a time
        // of zero or less comes straight here.
        if (target != null) Lerp(target, a, b, 1f, lerpScale);
        // Cleared before the event, because a handler may start a new move whose handle would
        // otherwise be wiped.
        move = default;
        InvokeEvent(e);
    }

    private static void InvokeEvent(EventList? e) => e?.Invoke();
}
