using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>Developer control (with --dev): C grants coins through the wallet's developer grant.</summary>
public sealed class Dev_CoinsKey : Behaviour
{
    public Key m_key = Key.C;
    public int m_amount = 500;

    protected override void Update()
    {
        if (Engine.Services.Get<InputState>().GetKeyDown(m_key)) CoinsManager.Instance?.Dev_AddCoins(m_amount);
    }
}
