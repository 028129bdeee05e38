using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The offline reward panel: on the first game scene of an app launch it counts the hours since
/// the previous launch (the hours part of the time away, 1 to 23, whole days dropped) and offers
/// base reward × hours × the coins resource's value, collected plainly or doubled. The launch
/// time is kept under "LastDateTime" as decimal UTC ticks, read from the device clock.
/// </summary>
public sealed class OfflineReward : Behaviour
{
    /// <summary>
    /// Set by the first check of the app process, so scene reloads for new runs skip it. Kept per
    /// thread, one engine to a thread, so side-by-side test launches do not share it.
    /// </summary>
    [ThreadStatic] private static bool applicationIsStarted;

    /// <summary>Whether this launch has already had its chance at the offline reward (kept per thread, as an engine runs on one).</summary>
    public static bool ApplicationIsStarted => applicationIsStarted;

    /// <summary>Starts the launch afresh on this thread: the next game scene may offer the offline reward again.</summary>
    public static void ForgetLaunch() => applicationIsStarted = false;

    /// <summary>Coins per hour away before the multiplier.</summary>
    public int m_offlineBaseReward;
    public RectTransformMover? m_panel;
    public Text? m_rewardTxt;
    public Text? m_doubleRewardTxt;
    /// <summary>Collects the doubled amount (no advertisement is involved).</summary>
    public Button? m_watchAdsBtn;
    public Button? m_collectBtn;
    public UIGroup? m_watchAdsBtnCG;
    public UIGroup? m_collectBtnCG;
    public int m_reward;
    public int m_doubleReward;
    public int m_desiredReward;
    public int m_hoursSinceLastPlay;
    /// <summary>The panel is open; the amount follows the coins resource every frame.</summary>
    public bool m_isShow;
    private float tmpReward;

    public const string LastDateTimeKey = "LastDateTime";

    protected override void Awake()
    {
        m_watchAdsBtn?.OnClick.AddListener(WatchAdsBtnClick);
        m_collectBtn?.OnClick.AddListener(CollectBtnClick);
    }

    protected override void Start()
    {
        if (applicationIsStarted) return;
        applicationIsStarted = true;
        var clock = Engine.Services.DeviceClock;
        long now = clock.UtcNowTicks;
        if (Engine.Services.Prefs.HasKey(LastDateTimeKey))
        {
            if (TryParseTicks(GetSavedTime(now), out long last))
            {
                long elapsed = clock.UtcNowTicks - last;
                // The hours part of the time away: whole days dropped, negative when the clock went back.
                m_hoursSinceLastPlay = (int)(elapsed / TimeSpan.TicksPerHour % 24);
                if (m_hoursSinceLastPlay >= 1) Show();
            }
            else
            {
                // Only this panel writes the key; anything unreadable counts as no previous launch.
                Log.Warning("Offline reward: the stored launch time is not a tick count, starting afresh from now");
            }
        }
        Engine.Services.Prefs.SetString(LastDateTimeKey, now.ToString(CultureInfo.InvariantCulture));
        Engine.Services.Prefs.Save();
    }

    protected override void Update()
    {
        if (!m_isShow) return;
        tmpReward = m_offlineBaseReward * m_hoursSinceLastPlay;
        tmpReward *= GameManager.Instance?.m_coins?.m_currentLevel?.m_value ?? 1f;
        m_desiredReward = Mathf.RoundToInt(tmpReward);
        if (m_desiredReward == m_reward) return;
        m_doubleReward = Saturating.Add(m_desiredReward, m_desiredReward);
        m_reward = m_desiredReward;
        if (m_rewardTxt != null) m_rewardTxt.Value = m_reward.ToString(CultureInfo.InvariantCulture);
        if (m_doubleRewardTxt != null) m_doubleRewardTxt.Value = m_doubleReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The text stored under "LastDateTime", or <paramref name="defaultValue"/> as decimal text.</summary>
    public string GetSavedTime(long defaultValue)
        => Engine.Services.Prefs.GetString(LastDateTimeKey, defaultValue.ToString(CultureInfo.InvariantCulture));

    public void Show()
    {
        m_isShow = true;
        m_panel?.Show();
    }

    public void Hide()
    {
        m_isShow = false;
        m_panel?.Hide();
    }

    public void CollectBtnClick()
    {
        DisableButtons();
        Collect(m_reward);
        Invoke(nameof(Hide), 1f);
    }

    public void WatchAdsBtnClick()
    {
        DisableButtons();
        Collect(m_doubleReward);
        Invoke(nameof(Hide), 1f);
    }

    public void Collect(int _reward)
    {
        var wallet = CoinsManager.Instance;
        wallet?.AddCoins(_reward);
        wallet?.SaveCoins();
        var ui = UIManager.Instance;
        ui?.RefreshCoins();
        ui?.m_coinsBump?.Bump();
        SoundsManager.Instance?.m_coinsSound?.Play();
    }

    public void DisableButtons()
    {
        foreach (var group in new[] { m_watchAdsBtnCG, m_collectBtnCG })
        {
            if (group == null) continue;
            group.Alpha = 0.5f;
            group.Interactable = false;
        }
    }

    /// <summary>A decimal signed tick count within the calendar's range (year 1 to 9999).</summary>
    private static bool TryParseTicks(string text, out long ticks)
        => long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ticks)
           && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
}
