using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A bought level shows on its card: the card gives a short pulse (left out for reduced motion)
/// and a line saying what just got better ("grows faster") rises from it and fades, on real time.
/// </summary>
public sealed class CardPurchaseFeedback : Behaviour
{
    /// <summary>Seconds the line rises and fades; the pulse takes the first third.</summary>
    public const float Duration = 1.4f;

    public Resource? m_resource;
    /// <summary>The card that pulses.</summary>
    public RectTransform? m_card;
    /// <summary>The rising line, hidden at rest.</summary>
    public Text? m_line;
    /// <summary>Canvas units the line rises over its time.</summary>
    public float m_rise = 120f;
    /// <summary>How much bigger the card grows at the top of its pulse.</summary>
    public float m_pulse = 0.12f;

    [NotCopied] private float elapsed = -1f;
    [NotCopied] private Vector2 lineHome;
    [NotCopied] private Action? onBought;

    /// <summary>Whether the feedback of a purchase is playing.</summary>
    public bool IsPlaying => elapsed >= 0f;

    protected override void Awake()
    {
        if (m_line != null)
        {
            lineHome = m_line.RectTransform.AnchoredPosition;
            m_line.GameObject.SetActive(false);
        }
        onBought = Play;
        m_resource?.m_onUpgradeSuccess.AddListener(onBought);
    }

    protected override void OnDestroy()
    {
        if (onBought != null) m_resource?.m_onUpgradeSuccess.RemoveListener(onBought);
    }

    /// <summary>Starts the pulse and the line.</summary>
    public void Play()
    {
        elapsed = 0f;
        m_line?.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (elapsed < 0f) return;
        elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(elapsed / Duration, 0f, 1f);
        if (m_card != null)
        {
            float p = Math.Clamp(elapsed / (Duration / 3f), 0f, 1f);
            bool still = Engine.Services.Get<MotionPreference>().Reduced;
            float s = still ? 1f : 1f + m_pulse * MathF.Sin(MathF.PI * p);
            m_card.LocalScale = new Vector3(s, s, 1f);
        }
        if (m_line != null)
        {
            m_line.RectTransform.AnchoredPosition = lineHome + new Vector2(0f, m_rise * (1f - (1f - t) * (1f - t)));
            m_line.Color = m_line.Color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }
        if (t >= 1f)
        {
            elapsed = -1f;
            m_line?.GameObject.SetActive(false);
            if (m_card != null) m_card.LocalScale = Vector3.One;
        }
    }
}
