/*
 * Checks the three upgrade cards in the real game scene: the perk text they show, and the feedback
 * a purchase plays. The constructor loads the scene with saved coins and lets the cards arrive;
 * the test then taps a card and follows its pulse and its message line from start to end.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

/// <summary>The upgrade cards of the real game scene say what they improve, and a purchase shows it.</summary>
public sealed class CardPerkTests : IDisposable
{
    private readonly HeadlessHost host;

    public CardPerkTests()
    {
        var prefs = new PreferenceStore();
        // Stored before the host is created, so the scene starts with enough coins for the
        // purchase.
        prefs.SetInt("coins", 500);
        prefs.SetInt("GamesCount", 3);
        host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }), new EngineServices { Prefs = prefs });
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunSeconds(1.5); // the cards have slid in
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Single makes the test fail if a card is missing or its name occurs twice.
    /// </summary>
    private static CardPurchaseFeedback Card(string title) =>
        Engine.Current!.FindObjectsByType<CardPurchaseFeedback>().Single(f => f.GameObject.Name == "Card_" + title);

    [Theory]
    [InlineData("power", "grows faster", false)]
    [InlineData("freeze", "melts slower on dirt", false)]
    [InlineData("coins", "more coins while away", true)]
    public void EachCardSaysWhatItImprovesAndABuyPulsesAndRepeatsIt(string title, string perk, bool reducedMotion)
    {
        host.Engine.Services.Get<MotionPreference>().Reduced = reducedMotion;
        var card = Card(title);
        Assert.Contains(card.GameObject.GetComponentsInChildren<Text>(includeInactive: true), t => t.Value == perk && t.GameObject.ActiveInHierarchy);
        Assert.False(card.m_line!.GameObject.ActiveInHierarchy);

        // The purchase goes through a real tap at the card's centre, so layout and input are
        // covered along with the feedback.
        var c = card.m_card!.ScreenRect.Center;
        host.Tap(c.X, c.Y);
        Assert.Equal("level 2", card.GetComponent<UIResourceCard>()!.m_resourceLevelTxt!.Value);
        Assert.True(card.IsPlaying);
        Assert.Equal(perk + "!", card.m_line.Value);
        // A sixth of the way in, the pulse is clearly above its resting scale. With reduced motion
        // the scale must stay at 1 while the line still appears.
        host.RunSeconds(CardPurchaseFeedback.Duration / 6);
        Assert.True(card.m_line.GameObject.ActiveInHierarchy);
        if (reducedMotion) Assert.Equal(1f, card.m_card.LocalScale.X);
        else Assert.True(card.m_card.LocalScale.X > 1.05f, $"scale {card.m_card.LocalScale.X}");
        // Together with the sixth already played this passes the full duration, so the feedback
        // must be over.
        host.RunSeconds(CardPurchaseFeedback.Duration);
        Assert.False(card.IsPlaying);
        Assert.False(card.m_line.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, card.m_card.LocalScale.X);
    }
}
