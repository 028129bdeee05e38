namespace Snowroll.Game;

public sealed partial class AutoplayBot
{
    /// <summary>Which upgrade the bot buys on the start screen (the cheapest affordable by default).</summary>
    public AutoplayPurchasePolicy Policy { get; set; } = AutoplayPurchasePolicy.Cheapest;

    /// <summary>
    /// Whether the bot goes on buying on one start screen until the policy finds nothing more to
    /// pay for; by default it buys one level per start screen.
    /// </summary>
    public bool SpendAll { get; set; }

    /// <summary>
    /// Game seconds after which the bot breaks a run that is still rolling (0 = never); such a run
    /// ends "capped". An upgraded ball may roll for a very long time, longer than a simulation cares to wait.
    /// </summary>
    public float MaxRunSeconds { get; set; }

    /// <summary>The card whose next level the policy buys with <paramref name="coins"/>, or null.</summary>
    private UIResourceCard? Pick(IReadOnlyList<UIResourceCard> cards, int coins)
    {
        if (Policy == AutoplayPurchasePolicy.None) return null;
        string? first = Policy switch
        {
            AutoplayPurchasePolicy.Power => "power",
            AutoplayPurchasePolicy.Freeze => "freeze",
            AutoplayPurchasePolicy.Coins => "coins",
            _ => null,
        };
        UIResourceCard? cheapest = null;
        foreach (var card in cards)
        {
            var level = card.m_resource?.m_currentLevel;
            if (level == null || level.m_isLastLevel || !card.m_isEnabled) continue;
            if (first != null && card.m_resource!.m_name == first)
                return level.m_upgradeCost <= coins ? card : null; // saves up for it
            if (level.m_upgradeCost > coins) continue;
            if (cheapest == null || level.m_upgradeCost < cheapest.m_resource!.m_currentLevel!.m_upgradeCost) cheapest = card;
        }
        return cheapest;
    }

    /// <summary>Breaks a run that has rolled past <see cref="MaxRunSeconds"/>; true when it did.</summary>
    private bool CapRun(GameManager gm, Snowball ball)
    {
        if (MaxRunSeconds <= 0f || gm.m_gameTimer < MaxRunSeconds || ball.m_isKilled) return false;
        capped = true;
        ball.Kill();
        return true;
    }
}
