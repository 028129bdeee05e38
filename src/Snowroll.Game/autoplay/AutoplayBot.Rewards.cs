using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class AutoplayBot
{
    private AutoplayRunResult broken;
    private Button? tapped;
    private OfflineReward? offlinePanel;
    private bool tappedDouble;
    private bool shopped;
    private int collections;
    private float arrived;

    /// <summary>Whether the bot buys an upgrade on each start screen (the one <see cref="Policy"/> picks).</summary>
    public bool BuyUpgrades { get; set; } = true;

    /// <summary>Real seconds the bot looks at the reward screen, once it has slid in, before it taps.</summary>
    public float ReadingTime { get; set; } = 1f;

    /// <summary>Raised for each upgrade the bot bought: the resource's name, the level reached and the price paid.</summary>
    public event Action<string, int, int>? UpgradeBought;

    /// <summary>What the recorders hold at the break; the collection completes it.</summary>
    private void NoteBreak(GameManager gm, Snowball ball)
    {
        int crash = RewardManager.Instance?.m_currentReward ?? 0;
        var distance = DistanceManager.Instance;
        string ending = capped ? "capped" : ball.m_desiredScale <= ball.m_minScale ? "shrank on dirt" : "crashed";
        broken = new AutoplayRunResult(runs + 1, distance?.m_distance ?? 0f, largestSize, crash, distance?.m_reward ?? 0, 0, false,
            ending, gm.m_rushIndicatorFinalPowerValue, gm.m_gameTimer);
    }

    /// <summary>
    /// Once the reward screen has slid in, taps one of its collect buttons: plainly and doubled in
    /// turn (the first game offers only the plain one).
    /// </summary>
    private void TryCollect()
    {
        if (waited > Patience) Stalled = true; // no reward screen: nothing leads to a next run
        var view = RewardView.Instance;
        var panel = view?.m_panel;
        if (view == null || panel?.rectTransform == null || panel.showPos == null || panel.hide) return;
        if (panel.rectTransform.AnchoredPosition != panel.showPos.AnchoredPosition) // still sliding in
        {
            arrived = 0f;
            return;
        }
        arrived += Dt;
        if (arrived < ReadingTime) return;
        bool wantDouble = collections % 2 == 1;
        var choice = Offered(wantDouble ? view.m_watchAdsBtn : view.m_collectBtn)
                     ?? Offered(view.m_collect2Btn) ?? Offered(view.m_watchAdsBtn) ?? Offered(view.m_collectBtn);
        if (choice == null) return;
        tapped = choice;
        tappedDouble = choice == view.m_watchAdsBtn;
        TapCentre(choice.GetComponent<RectTransform>());
        Enter(Phase.Collecting);
    }

    private static Button? Offered(Button? b) => b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable() ? b : null;

    /// <summary>The tapped button fades and locks once the reward is paid: the run is over.</summary>
    private void WatchCollection()
    {
        var view = RewardView.Instance;
        if (view == null || tapped == null) return;
        if (tapped.IsInteractable())
        {
            if (waited > 0.5f) Enter(Phase.Finished); // the tap missed: look again
            return;
        }
        runs++;
        collections++;
        RunFinished?.Invoke(broken with { Collected = view.ResultReward, Doubled = tappedDouble });
        Enter(Phase.WaitForNextRun);
    }

    /// <summary>On the start screen: taps the card of the next level <see cref="Policy"/> picks, once (or while affordable, see <see cref="SpendAll"/>).</summary>
    private void Shop()
    {
        shopped = true;
        var container = UIManager.Instance?.m_resourceCardsContainer;
        var wallet = CoinsManager.Instance;
        if (container == null || wallet == null) return;
        var pick = Pick(container.GetComponentsInChildren<UIResourceCard>(), wallet.m_currentCoins);
        if (pick == null) return;
        var bought = pick.m_resource!;
        int price = bought.m_currentLevel!.m_upgradeCost;
        TapCentre(pick.GetComponent<RectTransform>());
        UpgradeBought?.Invoke(bought.m_name, bought.m_currentLevel.m_id + 1, price);
        waited = 0f; // the play tap waits a little after the purchase
        if (!SpendAll) return;
        shopped = false; // look again once the card has taken the tap, a few frames on
        waited = 0.45f;
    }

    /// <summary>
    /// The offline reward covers the start screen of a launch after hours away: once it has slid in,
    /// the bot collects it. True while the panel is up (nothing else can be tapped then).
    /// </summary>
    private bool CollectOfflineReward()
    {
        offlinePanel ??= engine.FindFirstObjectByType<OfflineReward>();
        var offline = offlinePanel;
        if (offline is not { IsDestroyed: false, m_isShow: true }) return false;
        var collect = offline.m_collectBtn;
        if (collect != null && collect.IsInteractable() && offline.m_panel is { timer: >= 0.5f } && waited > 0.5f)
        {
            TapCentre(collect.GetComponent<RectTransform>());
            waited = 0f;
        }
        return true;
    }

    /// <summary>
    /// The upgrade tutorial covers the start screen above the cards: the bot taps the card the
    /// finger points at, once the finger has arrived, until the tutorial ends. True while it is up.
    /// </summary>
    private bool FollowUpgradeTutorial()
    {
        var tutorial = Tutorial_Upgrade.Instance;
        if (tutorial is not { m_isShow: true }) return false;
        var card = tutorial.PointedCard;
        var finger = tutorial.m_fingerContainer;
        if (card == null || finger == null || finger.timer < finger.showTime || waited < 0.5f) return true;
        var level = card.m_resource?.m_currentLevel;
        if (level != null && !level.m_isLastLevel && level.m_upgradeCost <= (CoinsManager.Instance?.m_currentCoins ?? 0))
            UpgradeBought?.Invoke(card.m_resource!.m_name, level.m_id + 1, level.m_upgradeCost);
        TapCentre(card.GetComponent<RectTransform>());
        shopped = true;
        waited = 0f;
        return true;
    }
}
