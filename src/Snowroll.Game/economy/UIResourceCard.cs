using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>A start-screen card: shows a resource's level and price, dims while unaffordable, buys on tap.</summary>
public sealed class UIResourceCard : Behaviour
{
    public Resource? m_resource;
    public Text? m_resourceLevelTxt;
    public Text? m_resourceUpgradeCostTxt;
    public UIGroup? m_canvasGroup;
    /// <summary>Fired after every accepted click.</summary>
    public EventList m_onClicked = new();
    /// <summary>The card accepts clicks.</summary>
    public bool m_isEnabled = true;

    protected override void Awake()
    {
        if (m_resource == null) return;
        m_resource.m_onCurrentLevelLoadedFromDisc.AddListener(RefreshLevel);
        m_resource.m_onUpgradeSuccess.AddListener(RefreshLevel);
        m_resource.m_onPropertyChanged.AddListener(RefreshLevel);
    }

    /// <summary>"level N" and the price, or "max level" at the last level.</summary>
    public void RefreshLevel()
    {
        var level = m_resource?.m_currentLevel;
        if (level == null) return;
        if (m_resourceLevelTxt != null)
            m_resourceLevelTxt.Value = "level " + level.m_id.ToString(CultureInfo.InvariantCulture);
        if (m_resourceUpgradeCostTxt != null)
            m_resourceUpgradeCostTxt.Value = level.m_isLastLevel ? "max level" : level.m_upgradeCost.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var level = m_resource?.m_currentLevel;
        if (level == null) return;
        if (level.m_isLastLevel || (CoinsManager.Instance?.m_currentCoins ?? 0) >= level.m_upgradeCost) Enable();
        else Disable();
    }

    public void Enable()
    {
        m_isEnabled = true;
        if (m_canvasGroup != null) m_canvasGroup.Alpha = 1f;
    }

    public void Disable()
    {
        m_isEnabled = false;
        if (m_canvasGroup != null) m_canvasGroup.Alpha = 0.5f;
    }

    /// <summary>The card's tap: buys the next level when the card is enabled.</summary>
    public void Click()
    {
        if (!m_isEnabled) return;
        m_resource?.TryUpgrade();
        m_onClicked.Invoke();
    }
}
