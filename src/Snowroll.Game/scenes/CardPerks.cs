using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>What each upgrade card improves, said on the card and again when a level is bought.</summary>
public static class CardPerks
{
    /// <summary>The card's line for <paramref name="title"/>: what a level of it does.</summary>
    public static string Perk(string title) => title switch
    {
        "power" => "grows faster",
        "freeze" => "melts slower on dirt",
        "coins" => "more coins while away",
        _ => "",
    };

    /// <summary>Puts the perk under the card's title and a rising copy of it for purchases.</summary>
    public static void Add(Image card, Resource? resource, string title)
    {
        string perk = Perk(title);
        UiKit.Label("Perk", card.Transform, UiKit.V(0.5f, 1f), UiKit.V(0f, -198f), UiKit.V(310f, 40f), perk, 30f, Color.FromHex("#6B7A90"));
        var line = UiKit.Label("Bought", card.Transform, UiKit.V(0.5f, 1f), UiKit.V(0f, 40f), UiKit.V(420f, 64f), perk + "!", 46f, UiKit.Gold, shadow: true);
        line.OutlineWidth = 5f;
        line.OutlineColor = UiKit.GoldEdge;
        var feedback = card.GameObject.AddComponent<CardPurchaseFeedback>();
        feedback.m_resource = resource;
        feedback.m_card = card.RectTransform;
        feedback.m_line = line;
    }
}
