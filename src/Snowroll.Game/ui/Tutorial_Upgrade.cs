using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The upgrade hint, shown at the game scene's first frame after the very first run: a background
/// and a label, and a finger that points at the power card, then the freeze card, then the coins
/// card, as long as the player can afford the next one.
/// </summary>
public sealed class Tutorial_Upgrade : SceneSingleton<Tutorial_Upgrade>
{
    /// <summary>Seconds of each fade, on game time.</summary>
    public const float FadeTime = 0.5f;

    public Image? m_backgroundImg;
    public UIGroup? m_canvasGroup;
    /// <summary>The explanatory label; starts hidden.</summary>
    public RectTransformMover? m_upgradeLabelContainer;
    /// <summary>The pointing finger; starts hidden, its markers are rewritten as it walks.</summary>
    public RectTransformMover? m_fingerContainer;
    public RectTransform? m_powerFingerPos;
    public RectTransform? m_freezeFingerPos;
    public RectTransform? m_coinsFingerPos;
    /// <summary>Where the finger goes when it leaves.</summary>
    public RectTransform? m_hideFingerPos;
    public UIResourceCard? m_powerCard;
    public UIResourceCard? m_freezeCard;
    public UIResourceCard? m_coinsCard;
    /// <summary>Up from <see cref="Show"/> until the hide sequence has ended.</summary>
    public bool m_isShow;

    [NotCopied] private SequenceHandle showing;

    protected override void Awake()
    {
        base.Awake();
        m_powerCard?.m_onClicked.AddListener(OnPowerCardClick);
        m_freezeCard?.m_onClicked.AddListener(OnFreezeCardClick);
        m_coinsCard?.m_onClicked.AddListener(OnCoinsCardClick);
    }

    /// <summary>The card the finger rests on or is moving to; none while it leaves or the tutorial is down.</summary>
    public UIResourceCard? PointedCard
    {
        get
        {
            var finger = m_fingerContainer;
            if (!m_isShow || finger == null || finger.hide) return null;
            if (finger.showPos == m_powerFingerPos) return m_powerCard;
            if (finger.showPos == m_freezeFingerPos) return m_freezeCard;
            if (finger.showPos == m_coinsFingerPos) return m_coinsCard;
            return null;
        }
    }

    public void Show()
    {
        if (m_isShow) return;
        if (m_fingerContainer != null) m_fingerContainer.showPos = m_powerFingerPos;
        // The hint decides which cards are live while it is up.
        SetCardsUpdating(false);
        m_powerCard?.Enable();
        m_freezeCard?.Enable();
        m_coinsCard?.Enable();
        m_isShow = true;
        showing = StartSequence(show());
    }

    public void Hide()
    {
        if (!m_isShow) return;
        SetCardsUpdating(true);
        StopSequence(showing);
        StartSequence(hide());
    }

    public void OnPowerCardClick()
    {
        if (!m_isShow) return;
        int balance = Balance;
        if (balance >= Cost(GameManager.Instance?.m_freeze))
        {
            m_powerCard?.Disable();
            MoveFinger(m_powerFingerPos, m_freezeFingerPos);
        }
        else if (balance >= Cost(GameManager.Instance?.m_coins))
        {
            m_powerCard?.Disable();
            m_freezeCard?.Disable();
            MoveFinger(m_powerFingerPos, m_coinsFingerPos);
        }
        else
        {
            SendFingerAway(m_powerFingerPos);
            Hide();
        }
    }

    public void OnFreezeCardClick()
    {
        if (!m_isShow) return;
        if (Balance >= Cost(GameManager.Instance?.m_coins))
        {
            m_freezeCard?.Disable();
            MoveFinger(m_freezeFingerPos, m_coinsFingerPos);
        }
        else
        {
            SendFingerAway(m_freezeFingerPos);
            Hide();
        }
    }

    public void OnCoinsCardClick()
    {
        if (!m_isShow) return;
        SendFingerAway(m_coinsFingerPos);
        Hide();
    }

    private IEnumerator<Wait> show()
    {
        if (m_backgroundImg != null) m_backgroundImg.Enabled = true;
        m_upgradeLabelContainer?.Show();
        m_fingerContainer?.Show();
        float t = 0f;
        while (t < FadeTime)
        {
            t += Time.DeltaTime;
            SetAlpha(MathF.Min(1f, t / FadeTime));
            yield return Wait.NextFrame;
        }
        SetAlpha(1f);
    }

    private IEnumerator<Wait> hide()
    {
        m_upgradeLabelContainer?.Hide();
        m_fingerContainer?.Hide();
        float t = 0f;
        while (t < FadeTime)
        {
            t += Time.DeltaTime;
            SetAlpha(MathF.Max(0f, 1f - t / FadeTime));
            yield return Wait.NextFrame;
        }
        if (m_backgroundImg != null) m_backgroundImg.Enabled = false;
        SetAlpha(0f);
        m_isShow = false;
    }

    private static int Balance => CoinsManager.Instance?.m_currentCoins ?? 0;

    private static int Cost(Resource? resource) => resource?.m_currentLevel?.m_upgradeCost ?? int.MaxValue;

    /// <summary>Chains the finger from marker <paramref name="from"/> to marker <paramref name="to"/>.</summary>
    private void MoveFinger(RectTransform? from, RectTransform? to)
    {
        var finger = m_fingerContainer;
        if (finger == null) return;
        finger.hidePos = from;
        finger.showPos = to;
        finger.hide = true;
        finger.Show();
    }

    /// <summary>Sends the finger from marker <paramref name="from"/> out of sight.</summary>
    private void SendFingerAway(RectTransform? from)
    {
        var finger = m_fingerContainer;
        if (finger == null) return;
        finger.hidePos = m_hideFingerPos;
        finger.showPos = from;
        finger.hide = false;
        finger.Hide();
    }

    private void SetCardsUpdating(bool on)
    {
        foreach (var card in new[] { m_powerCard, m_freezeCard, m_coinsCard })
            if (card != null) card.Enabled = on;
    }

    private void SetAlpha(float alpha)
    {
        if (m_canvasGroup != null) m_canvasGroup.Alpha = alpha;
    }
}
