/*
 * Builds a wallet, a resource and its card by hand on a canvas, then taps the card at the middle
 * of the screen. The card takes its texts from the resource's events but its brightness from the
 * wallet, once a frame, so tests that change the coins run a frame before they tap or look. Two
 * counters, fed by the card's click event and the resource's failure event, tell a tap that was
 * ignored from one that was refused.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

/// <summary>
/// An upgrade card on a 1080 × 1920 screen, tapped through the pointer, selling a resource of
/// three levels priced 100 and 150 (the third is the last).
/// </summary>
public sealed class UpgradeCardTests : IDisposable
{
    private readonly HeadlessHost host = GameTestHost.Create();
    private readonly CoinsManager wallet;
    private readonly Resource resource;
    private readonly UIResourceCard card;
    private readonly AudioSource error;
    private int clicks, fails;

    public UpgradeCardTests()
    {
        host.Display.SetSize(1080, 1920);
        wallet = GameTestHost.Add<CoinsManager>("Wallet");
        var sounds = GameTestHost.Add<SoundsManager>("Sounds", s =>
        {
            s.m_buzzErrorSound = new GameObject("Error").AddComponent<AudioSource>();
            // A clip with samples in it lets IsPlaying show whether the error sound was started.
            s.m_buzzErrorSound.Clip = new AudioClip("buzz", new float[44100]);
        });
        error = sounds.m_buzzErrorSound!;
        resource = GameTestHost.Add<Resource>("Power", r =>
        {
            r.m_name = "power";
            // The cost curve starts at 100, the price of leaving the first level, and reaches 150
            // at 0.5, the price shown on the second.
            r.m_generateResourceLevels = new GenerateResourceLevels
            {
                m_count = 3,
                m_upgradeCostCurve = AnimationCurve.Linear(0f, 100f, 0.5f, 150f),
                m_valueCurve = AnimationCurve.Linear(0f, 1f, 1f, 2f),
            };
            r.GenerateLevels();
            r.m_currentLevel = r.m_levels[0];
            r.m_onUpgradeFail.AddListener(() => fails++);
        });
        var canvas = GameTestHost.Add<Canvas>("Canvas", c => c.GameObject.AddComponent<CanvasScaler>());
        card = GameTestHost.Add<UIResourceCard>("Card", c =>
        {
            var rect = c.GameObject.AddComponent<RectTransform>();
            c.Transform.SetParent(canvas.Transform, false);
            // Anchors and pivot in the middle with no offset put the card around the screen's
            // centre. On 1080 × 1920 that is (540, 960), the point TapCard presses.
            rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(300f, 300f));
            c.GameObject.AddComponent<Image>();
            c.m_resource = resource;
            c.m_resourceLevelTxt = new GameObject("Level").AddComponent<Text>();
            c.m_resourceUpgradeCostTxt = new GameObject("Cost").AddComponent<Text>();
            c.m_resourceLevelTxt.Value = "level 1"; // as stored with the scene
            c.m_canvasGroup = c.GameObject.AddComponent<UIGroup>();
            c.GameObject.AddComponent<Button>().OnClick.AddListener(c.Click);
            c.m_onClicked.AddListener(() => clicks++);
        });
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private void TapCard() => host.Tap(540f, 960f);

    private (string Level, string Cost) Texts => (card.m_resourceLevelTxt!.Value, card.m_resourceUpgradeCostTxt!.Value);

    [Fact]
    public void TheTextsFollowTheResourcesEventsNotTheWallet()
    {
        Assert.Equal(("level 1", ""), Texts); // nothing loaded yet: the scene's text
        // The stored number is an index from 0, so 1 loads m_levels[1], which the card shows as
        // "level 2".
        host.Engine.Services.Prefs.SetInt("resource_power", 1);
        resource.GetCurrentLevelFromDisc();
        Assert.Equal(("level 2", "150"), Texts);
        // Setting the field raises no event, so neither this nor the richer wallet reaches the
        // texts until m_onPropertyChanged is invoked below.
        resource.m_currentLevel = resource.m_levels[2];
        wallet.m_currentCoins = 5000;
        host.RunFrame();
        Assert.Equal(("level 2", "150"), Texts); // a change the card was not told of
        resource.m_onPropertyChanged.Invoke();
        Assert.Equal(("level 3", "max level"), Texts);
    }

    /// <summary>
    /// The price of 100 is within reach at exactly 100 coins and out of reach at 99. A negative
    /// balance only dims the card; with 1000 more, -5 becomes 995 and the card lights up again.
    /// </summary>
    [Theory]
    [InlineData(99, 0.5f, false)]
    [InlineData(100, 1f, true)]
    [InlineData(-5, 0.5f, false)]
    public void TheCardDimsEachFrameWhileThePriceIsOutOfReach(int coins, float alpha, bool enabled)
    {
        wallet.m_currentCoins = coins;
        host.RunFrame();
        Assert.Equal(alpha, card.m_canvasGroup!.Alpha);
        Assert.Equal(enabled, card.m_isEnabled);
        wallet.m_currentCoins = coins + 1000; // the next frame follows the wallet
        host.RunFrame();
        Assert.True(card.m_isEnabled);
    }

    [Fact]
    public void ADimmedCardIgnoresTapsWithoutASound()
    {
        wallet.m_currentCoins = 99;
        // The card dims only when a frame runs; without this one the tap would meet the state left
        // by the previous frame.
        host.RunFrame();
        TapCard();
        Assert.Equal(99, wallet.m_currentCoins);
        Assert.Same(resource.m_levels[0], resource.m_currentLevel);
        Assert.False(error.IsPlaying);
        // Neither counter moves: the tap stops at the card and never becomes a failed upgrade,
        // unlike the one at the last level.
        Assert.Equal((0, 0), (clicks, fails));
    }

    [Fact]
    public void ATapBuysTheNextLevelAndTheCardDimsForTheDearerOne()
    {
        wallet.m_currentCoins = 100;
        host.RunFrame();
        TapCard();
        Assert.Equal(0, wallet.m_currentCoins);
        Assert.Same(resource.m_levels[1], resource.m_currentLevel);
        // The texts change within the tap itself, through the resource's event, while the dimming
        // waits for the next frame, when 0 coins are held against 150.
        Assert.Equal(("level 2", "150"), Texts);
        Assert.Equal(1, clicks);
        host.RunFrame();
        Assert.Equal(0.5f, card.m_canvasGroup!.Alpha);
    }

    [Fact]
    public void AtTheLastLevelTheCardReadsMaxLevelStaysBrightAndRefusesTheTap()
    {
        host.Engine.Services.Prefs.SetInt("resource_power", 2);
        resource.GetCurrentLevelFromDisc();
        // An empty wallet shows that the brightness at the last level does not depend on coins:
        // there is no further price to miss. The card stays enabled, so the tap reaches the
        // resource, which refuses it with the buzz.
        wallet.m_currentCoins = 0;
        host.RunFrame();
        Assert.Equal(("level 3", "max level"), Texts);
        Assert.Equal(1f, card.m_canvasGroup!.Alpha);
        TapCard();
        Assert.Same(resource.m_levels[2], resource.m_currentLevel);
        Assert.True(error.IsPlaying);
        Assert.Equal((1, 1), (clicks, fails)); // refused, and the click is still reported
    }
}
