using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The player's coin balance, saved under "coins".</summary>
public sealed class CoinsManager : SceneSingleton<CoinsManager>
{
    /// <summary>The balance; other parts read it and two of them add to it directly.</summary>
    public int m_currentCoins;

    protected override void Start()
    {
        LoadCoins();
        UIManager.Instance?.RefreshCoins();
    }

    public void LoadCoins() => m_currentCoins = Engine.Services.Prefs.GetInt("coins", 0);

    public void SaveCoins()
    {
        Engine.Services.Prefs.SetInt("coins", m_currentCoins);
        Engine.Services.Prefs.Save();
    }

    public void AddCoins(int _value) => m_currentCoins = Saturating.Add(m_currentCoins, _value);

    public void RemoveCoins(int _value) => m_currentCoins = Saturating.Subtract(m_currentCoins, _value);

    /// <summary>Developer grant: adds, bumps and refreshes the counter, plays the coin sound, saves.</summary>
    public void Dev_AddCoins(int _value)
    {
        m_currentCoins = Saturating.Add(m_currentCoins, _value);
        var bump = UIManager.Instance?.m_coinsBump;
        if (bump != null) bump.bumbTimer = 0f;
        UIManager.Instance?.RefreshCoins();
        SoundsManager.Instance?.m_coinsSound?.Play();
        SaveCoins();
    }
}
