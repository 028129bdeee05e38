/*
 * Plays the upgrade hint of the start screen against a real wallet, three cards and a pointing
 * finger. FirstFrameAfterTheFirstRun stores the preferences, wires managers, cards and markers
 * while the managers are inactive, then activates them and runs one frame, after which the hint is
 * up. The tests click cards or press a key, wait for the finger and the fades to settle, and
 * compare the finger's marker, the dimmed cards and the balance. The shared fields are filled by
 * that set-up, so it has to run before anything else in a test.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

public sealed class UpgradeTutorialTests : IDisposable
{
    // Next-level prices: power 50, freeze 80, coins 60 (coins below freeze, so power → coins can happen).
    private readonly HeadlessHost host = GameTestHost.Create();
    private readonly Dictionary<string, UIResourceCard> cards = new();
    /// <summary>
    /// Holds only the places where the finger can rest: one per card, under the card's name, and
    /// "away". The label's markers are left out.
    /// </summary>
    private readonly Dictionary<string, RectTransform> markers = new();
    private CoinsManager wallet = null!;
    private Tutorial_Upgrade tutorial = null!;

    public void Dispose() => host.Dispose();

    /// <summary>The start screen after the first run: "GamesCount" is 1, so the game manager opens the tutorial.</summary>
    private void FirstFrameAfterTheFirstRun(int coins)
    {
        // The preferences go in before the managers wake, since the game count and the starting
        // balance are taken from them.
        var prefs = host.Engine.Services.Prefs;
        prefs.SetInt("GamesCount", 1);
        prefs.SetInt("coins", coins);

        var managers = new GameObject("Managers");
        // Kept inactive until every reference is set, so no manager starts half wired.
        managers.SetActive(false);
        var gm = managers.AddComponent<GameManager>();
        wallet = managers.AddComponent<CoinsManager>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        var power = Card(managers, canvas, "power", 50, -345f);
        var freeze = Card(managers, canvas, "freeze", 80, 0f);
        var coinsCard = Card(managers, canvas, "coins", 60, 345f);
        gm.m_power = power.m_resource;
        gm.m_freeze = freeze.m_resource;
        gm.m_coins = coinsCard.m_resource;

        tutorial = managers.AddComponent<Tutorial_Upgrade>();
        tutorial.m_backgroundImg = RectTransform.Create("Background", canvas.Transform).GameObject.AddComponent<Image>();
        tutorial.m_backgroundImg.Enabled = false;
        tutorial.m_canvasGroup = canvas.AddComponent<UIGroup>();
        tutorial.m_canvasGroup.Alpha = 0f;
        tutorial.m_upgradeLabelContainer = Mover(canvas, "Label", Marker(canvas, "LabelShow", 0f, 500f), Marker(canvas, "LabelHide", 0f, 1500f));
        markers["away"] = Marker(canvas, "FingerHide", 0f, -1200f);
        // There is no fixed show marker, because the finger's targets are the card markers given
        // to the tutorial below.
        tutorial.m_fingerContainer = Mover(canvas, "Finger", null, markers["away"]);
        tutorial.m_powerFingerPos = markers["power"];
        tutorial.m_freezeFingerPos = markers["freeze"];
        tutorial.m_coinsFingerPos = markers["coins"];
        tutorial.m_hideFingerPos = markers["away"];
        tutorial.m_powerCard = power;
        tutorial.m_freezeCard = freeze;
        tutorial.m_coinsCard = coinsCard;
        managers.SetActive(true);
        host.RunFrame();
    }

    /// <summary>
    /// Builds a card whose resource has two levels and stands on the first, so it can be bought
    /// once and is then at its last level. Both levels carry the same cost, so the price is the
    /// same whichever one is read.
    /// </summary>
    private UIResourceCard Card(GameObject managers, GameObject canvas, string name, ushort cost, float x)
    {
        var resource = managers.AddComponent<Resource>();
        resource.m_name = name;
        resource.m_levels = new List<ResourceLevel>
        {
            new() { m_id = 1, m_index = 0, m_upgradeCost = cost, m_value = 1f },
            new() { m_id = 2, m_index = 1, m_upgradeCost = cost, m_value = 2f, m_isLastLevel = true },
        };
        resource.m_currentLevel = resource.m_levels[0];
        var go = RectTransform.Create("Card_" + name, canvas.Transform).GameObject;
        var card = go.AddComponent<UIResourceCard>();
        card.m_resource = resource;
        card.m_canvasGroup = go.AddComponent<UIGroup>();
        // Using the card's name as the key lets FingerAt answer with the name of the card pointed
        // at.
        markers[name] = Marker(canvas, name + "Finger", x, 300f);
        return cards[name] = card;
    }

    private static RectTransform Marker(GameObject canvas, string name, float x, float y)
    {
        var m = RectTransform.Create(name, canvas.Transform);
        m.AnchoredPosition = new Vector2(x, y);
        return m;
    }

    /// <summary>
    /// Creates a mover already parked at its hide marker. The flag and the position are set
    /// together so that its state agrees with where it stands.
    /// </summary>
    private static RectTransformMover Mover(GameObject canvas, string name, RectTransform? show, RectTransform hide)
    {
        var rect = RectTransform.Create(name, canvas.Transform);
        rect.AnchoredPosition = hide.AnchoredPosition;
        var mover = rect.GameObject.AddComponent<RectTransformMover>();
        mover.rectTransform = rect;
        mover.showPos = show;
        mover.hidePos = hide;
        mover.hide = true;
        return mover;
    }

    /// <summary>
    /// Finds the marker at exactly the finger's position. First throws while the finger is between
    /// markers, so callers let a move finish before asking.
    /// </summary>
    private string FingerAt()
    {
        var at = tutorial.m_fingerContainer!.rectTransform!.AnchoredPosition;
        return markers.First(m => m.Value.AnchoredPosition == at).Key;
    }

    /// <summary>
    /// Joins the names of the disabled cards. The expected strings rely on the order in which the
    /// cards were added: power, freeze, coins.
    /// </summary>
    private string Dimmed() => string.Join(",", cards.Where(c => !c.Value.m_isEnabled).Select(c => c.Key));

    /// <summary>
    /// With 110 coins, buying power leaves 60: freeze at 80 is passed over and dimmed, and the
    /// finger goes to coins at 60. That purchase leaves 0, so afterwards only freeze is dim.
    /// </summary>
    public static TheoryData<int, string[], string[], string[]> Walks => new()
    {
        // coins at the start; cards clicked in turn; where the finger rests after each click; cards dimmed after
        // each (after the last click the hint has ended and the cards follow the wallet again: bought ones are
        // at their last level and live, the rest dim when the balance cannot pay)
        { 190, new[] { "power", "freeze", "coins" }, new[] { "freeze", "coins", "away" }, new[] { "power", "power,freeze", "" } },
        { 110, new[] { "power", "coins" }, new[] { "coins", "away" }, new[] { "power,freeze", "freeze" } },
        { 130, new[] { "power", "freeze" }, new[] { "freeze", "away" }, new[] { "power", "coins" } },
        { 50, new[] { "power" }, new[] { "away" }, new[] { "freeze,coins" } },
        { 30, new[] { "power" }, new[] { "away" }, new[] { "power,freeze,coins" } }, // cannot pay even for power: refused, the handler still runs
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheFingerWalksOverTheCardsThePlayerCanAfford(int coins, string[] clicks, string[] fingerAfter, string[] dimmedAfter)
    {
        FirstFrameAfterTheFirstRun(coins);
        Assert.True(tutorial.m_isShow);
        // Long enough for the half-second finger move and fade to finish, so the checks see a
        // settled screen.
        host.RunSeconds(0.6);
        Assert.Equal("power", FingerAt());
        Assert.Equal("", Dimmed()); // every card live while the hint is up, affordable or not

        for (int i = 0; i < clicks.Length; i++)
        {
            // Checked before each click, so the hint must outlive every click but the last.
            Assert.True(tutorial.m_isShow);
            cards[clicks[i]].Click();
            host.RunSeconds(0.6);
            Assert.Equal(fingerAfter[i], FingerAt());
            Assert.Equal(dimmedAfter[i], Dimmed());
        }

        Assert.False(tutorial.m_isShow);
        Assert.False(tutorial.m_backgroundImg!.Enabled);
        Assert.Equal(0f, tutorial.m_canvasGroup!.Alpha);
        Assert.True(tutorial.m_upgradeLabelContainer!.hide);
    }

    [Fact]
    public void WhileUpTheCardsStopFollowingTheWalletAndAfterwardsTheyFollowItAgain()
    {
        FirstFrameAfterTheFirstRun(coins: 10);
        host.RunSeconds(0.25);
        Assert.Equal(16 / 30f, tutorial.m_canvasGroup!.Alpha, 4); // 2t after 16 frames of 1/60 s game time (the first in the show)
        Assert.True(tutorial.m_backgroundImg!.Enabled);
        host.RunSeconds(1);
        Assert.Equal(1f, tutorial.m_canvasGroup.Alpha);
        Assert.All(cards.Values, c => Assert.True(c.m_isEnabled)); // 10 coins buy nothing, yet all are live

        tutorial.Show(); // already up: nothing
        // The finger points at power here, so a click on another card, even one that buys nothing,
        // also ends the hint.
        cards["coins"].Click(); // refused; the hint ends anyway
        Assert.Equal(10, wallet.m_currentCoins);
        host.RunSeconds(0.25);
        Assert.True(tutorial.m_isShow); // still fading out
        tutorial.Show(); // during the fade-out: nothing
        // By now 0.75 s have passed since the click, beyond the fade-out. Had the second Show
        // taken effect, the hint would still be up.
        host.RunSeconds(0.5);
        Assert.False(tutorial.m_isShow);
        Assert.All(cards.Values, c => Assert.False(c.m_isEnabled)); // back to per-frame affordability
    }

    [Fact]
    public void WhileUpTheKeyboardsPrimaryKeyTapsTheCardTheFingerPointsAtNotPlay()
    {
        // 190 is exactly the sum of the three prices, so an empty wallet at the end proves that
        // each key press bought its card.
        FirstFrameAfterTheFirstRun(coins: 190);
        int plays = 0;
        var play = GameTestHost.Add<Button>("Play");
        play.OnClick.AddListener(() => plays++);
        // Gives the key a play button it could press; the counter shows whether any press got
        // through to it.
        GameTestHost.Add<PrimaryButtonKeys>("Keys", k => k.m_playButton = play);
        var input = host.Engine.Services.Get<InputState>();
        var pointedAt = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            host.RunSeconds(0.6);
            pointedAt.Add(FingerAt());
            // The key is held for one frame and released before the next round, so each round
            // counts as a new press.
            input.KeyDown(Key.Space);
            host.RunFrame();
            input.KeyUp(Key.Space);
        }
        host.RunSeconds(0.6);
        Assert.Equal(new[] { "power", "freeze", "coins" }, pointedAt);
        Assert.Equal("away", FingerAt());
        Assert.Equal(0, wallet.m_currentCoins); // 50 + 80 + 60 spent
        Assert.Equal(0, plays);
        Assert.False(tutorial.m_isShow);
    }
}
