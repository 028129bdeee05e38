using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// One "+N" label of the crash-reward pool: it rises from the crash's place on screen, holds,
/// then flies into the coin counter, which it refreshes on landing before it frees itself.
/// The label's anchored position is measured from its frame's lower-left corner. It is kept
/// inside the frame and below the read-outs along the top; a label started where another still
/// rises or holds stacks above it (or below, against the top); and the flight curves out to the
/// counter's side before it climbs, so it never crosses the distance read-out at the top centre.
/// </summary>
public sealed partial class UIRewardPopupItem : Behaviour
{
    /// <summary>Seconds of the rise, of the hold and of the flight to the counter.</summary>
    public const float RiseTime = 0.5f, HoldTime = 0.7f, FlyTime = 0.5f;

    /// <summary>The canvas's scaler: its object's local scale converts screen pixels to canvas units.</summary>
    public CanvasScaler? m_canvasScaler;
    /// <summary>The label that moves and scales.</summary>
    public RectTransform? m_rect;
    /// <summary>Template whose layout starts the flight.</summary>
    public RectTransform? m_startPos;
    /// <summary>Marker at the coin counter: end position and end scale.</summary>
    public RectTransform? m_endPos;
    public Text? m_valueText;
    public UIGroup? m_canvasGroup;
    /// <summary>Scale easing of the flight to the counter.</summary>
    public AnimationCurve m_scaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Opacity over the flight to the counter.</summary>
    public AnimationCurve m_alphaCurve = AnimationCurve.Constant(0f, 1f, 1f);
    /// <summary>Only its anchored position is used: the rise from the start point.</summary>
    public RectTransformData m_Offset;
    public RectTransformData startPos;
    public RectTransformData offsetPos;
    public RectTransformData endPos;
    /// <summary>Seconds within the current phase.</summary>
    public float timer;
    /// <summary>Phase progress, <see cref="timer"/> × 2.</summary>
    public float t;

    /// <summary>Starts the flight from the screen point of <paramref name="position"/> (world).</summary>
    public void Popup(Vector3 position) => StartSequence(popup(position));

    private IEnumerator<Wait> popup(Vector3 position)
    {
        timer = 0f;
        if (m_canvasGroup != null) m_canvasGroup.Alpha = 1f;
        var camera = MainCamera.Instance?.m_camera;
        var s = camera != null ? camera.WorldToScreenPoint(position) : Vector3.Zero;
        startPos = m_startPos != null ? new RectTransformData(m_startPos) : default;
        startPos.anchoredPosition = Keep(ScreenToFrame(new Vector2(s.X, s.Y)));
        startPos.localScale = Vector3.Zero;
        offsetPos = startPos;
        offsetPos.anchoredPosition = Settle(startPos.anchoredPosition + m_Offset.anchoredPosition);
        offsetPos.localScale = Vector3.One;
        endPos = m_endPos != null ? new RectTransformData(m_endPos) : offsetPos;
        settling = true;

        while (timer < RiseTime)
        {
            t = timer * 2f;
            float c = Mathf.Clamp01(t);
            Place(startPos.anchoredPosition + (offsetPos.anchoredPosition - startPos.anchoredPosition) * c, new Vector3(c));
            timer += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        Place(offsetPos.anchoredPosition, Vector3.One);
        timer = 0f;

        while (timer < HoldTime)
        {
            timer += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        timer = 0f;
        settling = false;
        // The turn of the flight: level with the label, straight under the counter.
        var turn = new Vector2(endPos.anchoredPosition.X, MathF.Min(offsetPos.anchoredPosition.Y, endPos.anchoredPosition.Y));

        while (timer < FlyTime)
        {
            t = timer * 2f;
            float u = Mathf.Clamp01(t);
            var position2 = (1f - u) * (1f - u) * offsetPos.anchoredPosition + 2f * u * (1f - u) * turn + u * u * endPos.anchoredPosition;
            var scale = Vector3.One + (endPos.localScale - Vector3.One) * Mathf.Clamp01(m_scaleCurve.Evaluate(t));
            Place(position2, scale);
            if (m_canvasGroup != null) m_canvasGroup.Alpha = m_alphaCurve.Evaluate(t);
            timer += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        RewardManager.Instance?.RefreshUI();
        settling = false;
        GameObject.SetActive(false);
    }

    private void Place(Vector2 anchoredPosition, Vector3 scale)
    {
        if (m_rect == null) return;
        m_rect.AnchoredPosition = anchoredPosition;
        m_rect.Transform.LocalScale = scale;
    }
}
