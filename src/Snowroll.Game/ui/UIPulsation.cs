using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Makes a UI element breathe on real time: each frame it scales the element by a curve-driven
/// factor and shifts its anchored position by curve-driven fractions of the screen size, each
/// curve looping once per cycle. A follower (<see cref="desync"/> set) keeps a fixed phase lead
/// over its leader instead of running its own clock.
/// </summary>
public sealed class UIPulsation : Behaviour
{
    /// <summary>Which screen dimensions the position offsets are fractions of.</summary>
    public enum AmplitudeType
    {
        /// <summary>Horizontal offsets in screen widths, vertical ones in screen heights.</summary>
        WidthAndHeight = 0,
        /// <summary>Both offsets in screen widths.</summary>
        OnlyWidth = 1,
        /// <summary>Both offsets in screen heights.</summary>
        OnlyHeight = 2,
    }

    public RectTransform? rectTransform;
    /// <summary>The rest anchored position the element moves around, canvas units.</summary>
    public Vector2 originalPos;
    /// <summary>Only the scale pulses; the position is left to other code and the layout.</summary>
    public bool ignoreOriginalPos;
    public AnimationCurve animationCurveX = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve animationCurveY = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve scaleCurve = AnimationCurve.Constant(0f, 1f, 0f);
    /// <summary>The leader whose cycle this one follows; none runs its own clock.</summary>
    public UIPulsation? desync;
    /// <summary>Phase lead over the leader, in cycles.</summary>
    public float desyncOffset;
    public float amplitudeX = 0.1f;
    public float amplitudeY = 0.1f;
    public float amplitudeScale = 0.1f;
    public AmplitudeType amplitudeType = AmplitudeType.WidthAndHeight;
    public float timerX, timerY, timerScale;
    /// <summary>Cycles per second of each phase.</summary>
    public float speedX = 1f, speedY = 1f, speedScale = 1f;
    private float tValueX, tValueY, tValueScale;
    /// <summary>Take <see cref="originalPos"/> from the element each time the component is enabled.</summary>
    public bool setOriginalPosOnEnable;
    [NotCopied] private Display? display;

    /// <summary>For scene bindings and animations.</summary>
    public void SetAmplitudeScale(float value) => amplitudeScale = value;

    protected override void OnEnable()
    {
        if (setOriginalPosOnEnable && rectTransform != null) originalPos = rectTransform.AnchoredPosition;
    }

    protected override void Update()
    {
        if (desync == null)
        {
            float dt = Time.UnscaledDeltaTime;
            timerX = Advance(timerX, dt * speedX);
            timerY = Advance(timerY, dt * speedY);
            timerScale = Advance(timerScale, dt * speedScale);
        }
        else
        {
            timerX = Follow(desync.timerX);
            timerY = Follow(desync.timerY);
            timerScale = Follow(desync.timerScale);
        }

        tValueX = animationCurveX.Evaluate(timerX) * amplitudeX;
        tValueY = animationCurveY.Evaluate(timerY) * amplitudeY;
        tValueScale = scaleCurve.Evaluate(timerScale) * amplitudeScale;
        if (rectTransform == null) return;
        float s = 1f + tValueScale;
        rectTransform.Transform.LocalScale = new Vector3(s, s, s);
        if (ignoreOriginalPos) return;

        display ??= Engine.Services.Get<RenderWorld>().Display;
        float u, v;
        switch (amplitudeType)
        {
            case AmplitudeType.WidthAndHeight: u = display.Width; v = display.Height; break;
            case AmplitudeType.OnlyWidth: u = v = display.Width; break;
            case AmplitudeType.OnlyHeight: u = v = display.Height; break;
            default: return;
        }
        rectTransform.AnchoredPosition = new Vector2(originalPos.X + tValueX * u, originalPos.Y + tValueY * v);
    }

    // Running its own clock, a phase that passes 1 restarts at 0: the part above 1 is dropped.
    private static float Advance(float phase, float step)
    {
        phase += step;
        return phase > 1f ? 0f : phase;
    }

    private float Follow(float leaderPhase)
    {
        float phase = leaderPhase + desyncOffset;
        return phase > 1f ? phase - 1f : phase;
    }
}
