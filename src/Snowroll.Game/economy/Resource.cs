using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// An upgradeable stat (power, freeze, coins): a level table, the level reached (saved under
/// "resource_" + name) and the sale of the next level for coins.
/// </summary>
public sealed class Resource : Behaviour
{
    /// <summary>Extending a levels text subtracts the step instead of adding it.</summary>
    public bool m_substractiveExtraLevel;
    /// <summary>The last levels text written through <see cref="RS_LEVELS"/>.</summary>
    public string? m_rs_levels;
    /// <summary>The resource's name; it forms the preference key.</summary>
    public string m_name = "";
    /// <summary>Multiplier of the cost source's level values.</summary>
    public int m_baseUpgradeCost;
    /// <summary>The cost source; null means costs come from this table.</summary>
    public Resource? m_upgradeCostResource;
    /// <summary>The level table, rows in index order.</summary>
    public List<ResourceLevel> m_levels = new();
    /// <summary>The level reached; loading replaces the scene's start value by a row of the table.</summary>
    public ResourceLevel? m_currentLevel;
    public EventList m_onCurrentLevelLoadedFromDisc = new();
    public EventList m_onUpgradeFail = new();
    public EventList m_onUpgradeSuccess = new();
    /// <summary>Fired by no code of the game; scene bindings may fire it and the cards refresh on it.</summary>
    public EventList m_onPropertyChanged = new();
    public EventList m_onLevelsLoaded = new();
    public GenerateResourceLevels m_generateResourceLevels = new();

    /// <summary>The levels text: writing it rebuilds the table.</summary>
    public string? RS_LEVELS
    {
        get => m_rs_levels;
        set
        {
            m_rs_levels = value;
            RS_SetLevels(value);
        }
    }

    /// <summary>The base cost: writing it re-derives the costs and re-reads the saved level.</summary>
    public int BaseUpgradeCost
    {
        get => m_baseUpgradeCost;
        set
        {
            m_baseUpgradeCost = value;
            RecalculateUpgradeCosts();
        }
    }

    protected override void Awake()
    {
        if (m_upgradeCostResource != null)
            m_upgradeCostResource.m_onLevelsLoaded.AddListener(OnUpgradeCostResource_LevelsLoaded);
    }

    /// <summary>Design-time command "Generate Levels": the table from the generation curves.</summary>
    public void GenerateLevels() => m_levels = m_generateResourceLevels.Generate();

    /// <summary>Rebuilds the table from a levels text: k values and a step, extended by 500 rows.</summary>
    public void RS_SetLevels(string? _value)
    {
        var values = Utilities.GetFloatsFromStringArray(_value, 500, m_substractiveExtraLevel, true);
        if (values == null) return;
        m_levels = m_generateResourceLevels.Generate(values.Count);
        for (int i = 0; i < m_levels.Count; i++) m_levels[i].m_value = values[i];
        m_onLevelsLoaded.Invoke();
    }

    /// <summary>Costs from the cost source's values × the base cost, then the saved level is re-read.</summary>
    public void RecalculateUpgradeCosts()
    {
        if (m_levels is not { Count: > 0 }) return;
        var source = m_upgradeCostResource;
        if (source == null || source.m_levels is not { Count: > 0 }) return;
        int last = m_levels.Count - 1;
        for (int i = 0; i < source.m_levels.Count; i++)
            m_levels[Math.Min(i, last)].m_upgradeCost = GenerateResourceLevels.ClampCost(source.m_levels[i].m_value * m_baseUpgradeCost);
        GetCurrentLevelFromDisc();
    }

    public void OnUpgradeCostResource_LevelsLoaded()
    {
        if (m_upgradeCostResource != null) RecalculateUpgradeCosts();
    }

    /// <summary>Reads the saved level, clamped into the table.</summary>
    public void GetCurrentLevelFromDisc()
    {
        if (m_levels.Count == 0) return;
        int index = Math.Clamp(Engine.Services.Prefs.GetInt(GetSaveKey(), 0), 0, m_levels.Count - 1);
        m_currentLevel = m_levels[index];
        m_onCurrentLevelLoadedFromDisc.Invoke();
    }

    public void SaveCurrentLevelToDisc()
    {
        if (m_currentLevel == null) return;
        Engine.Services.Prefs.SetInt(GetSaveKey(), m_currentLevel.m_index);
        Engine.Services.Prefs.Save();
    }

    public string GetSaveKey() => "resource_" + m_name;

    /// <summary>An upgrade card's request: buys the next level when it exists and the wallet can pay.</summary>
    public void TryUpgrade()
    {
        var level = m_currentLevel;
        if (level == null || level.m_isLastLevel)
        {
            PlaySound(SoundsManager.Instance?.m_buzzErrorSound);
            m_onUpgradeFail.Invoke();
            return;
        }
        var wallet = CoinsManager.Instance;
        if (wallet != null && wallet.m_currentCoins >= level.m_upgradeCost)
        {
            Upgrade();
            return;
        }
        PlaySound(SoundsManager.Instance?.m_buzzErrorSound);
        m_onUpgradeFail.Invoke();
        UIManager.Instance?.m_coinsBump?.Bump();
    }

    /// <summary>
    /// The purchase itself, without checks. The level bought is put in the store before the coins
    /// are saved, so one save holds both: the file never has the coins paid and the level not raised.
    /// </summary>
    public void Upgrade()
    {
        if (m_currentLevel == null) return;
        int next = m_currentLevel.m_index + 1;
        var bought = next < m_levels.Count ? m_levels[next] : m_currentLevel;
        var wallet = CoinsManager.Instance;
        wallet?.RemoveCoins(m_currentLevel.m_upgradeCost);
        UIManager.Instance?.RefreshCoins();
        var prefs = Engine.Services.Prefs;
        prefs.SetInt(GetSaveKey(), bought.m_index);
        if (wallet != null) wallet.SaveCoins();
        else prefs.Save();
        PlaySound(SoundsManager.Instance?.m_rewardSound);
        m_currentLevel = bought;
        m_onUpgradeSuccess.Invoke();
    }

    private static void PlaySound(AudioSource? source) => source?.Play();
}
