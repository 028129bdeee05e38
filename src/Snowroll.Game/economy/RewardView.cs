using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The reward screen: slides in after the run with the distance, the run's reward and its
/// double, celebrates a new best distance with fireworks, and pays the reward plainly or doubled
/// into the wallet. It then slides out; the scene binds the end of that slide to
/// <see cref="OnHide"/>, which loads the game scene afresh.
/// </summary>
public sealed partial class RewardView : SceneSingleton<RewardView>
{
    /// <summary>Seconds between a click and the slide out.</summary>
    public const float HideDelay = 1f;

    public RectTransformMover? m_panel;
    /// <summary>Draws the fireworks; enabled only for a best result.</summary>
    public Camera? m_fireworksCamera;
    public List<ParticleSystem> m_fireworks = new();
    /// <summary>Headline: the scene's text unless the run is a best result.</summary>
    public Text? m_completedLbl;
    public Text? m_distanceTxt;
    public Text? m_rewardTxt;
    public Text? m_doubleRewardTxt;
    /// <summary>Collect doubled (no advertisement: it doubles at once).</summary>
    public Button? m_watchAdsBtn;
    /// <summary>Collect plainly, beside the double button.</summary>
    public Button? m_collectBtn;
    /// <summary>Collect plainly, alone, in the player's first game.</summary>
    public Button? m_collect2Btn;
    public UIGroup? m_watchAdsBtnCG;
    public UIGroup? m_collectBtnCG;
    public UIGroup? m_collect2BtnCG;
    /// <summary>The coming screen shows a best result.</summary>
    public bool m_isBestResult;
    private int reward;
    private int resultReward;

    /// <summary>The amount last collected (doubled or not).</summary>
    public int ResultReward => resultReward;

    protected override void Awake()
    {
        base.Awake();
        ListenForQuit();
        m_watchAdsBtn?.OnClick.AddListener(WatchAdsBtnClick);
        m_collectBtn?.OnClick.AddListener(CollectBtnClick);
        m_collect2Btn?.OnClick.AddListener(CollectBtnClick);
    }

    public void BestResult()
    {
        m_isBestResult = true;
        if (m_completedLbl != null) m_completedLbl.Value = "best result!";
    }

    /// <summary>Opens the screen: fireworks for a best result, the buttons for this game, the texts.</summary>
    public void Show()
    {
        m_panel?.Show();
        awaitingCollect = true;
        if (m_isBestResult)
        {
            var main = MainCamera.Instance?.m_camera;
            if (m_fireworksCamera != null)
            {
                if (main != null) m_fireworksCamera.FieldOfView = main.FieldOfView;
                m_fireworksCamera.Enabled = true;
            }
            foreach (var fireworks in m_fireworks) fireworks.Play(true);
        }

        bool firstGame = GameManager.Instance?.m_gamesCount == 1;
        m_watchAdsBtn?.GameObject.SetActive(!firstGame);
        m_collectBtn?.GameObject.SetActive(!firstGame);
        m_collect2Btn?.GameObject.SetActive(firstGame);

        var distance = DistanceManager.Instance;
        if (m_distanceTxt != null)
            m_distanceTxt.Value = Mathf.RoundToInt(distance?.m_distance ?? 0f).ToString(CultureInfo.InvariantCulture) + " m.";
        reward = Saturating.Add(distance?.m_reward ?? 0, RewardManager.Instance?.m_currentReward ?? 0);
        ShowBreakdown();
        if (m_rewardTxt != null) m_rewardTxt.Value = reward.ToString(CultureInfo.InvariantCulture);
        reward = Saturating.Add(reward, reward);
        if (m_doubleRewardTxt != null) m_doubleRewardTxt.Value = reward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Collect doubled: both parts of the reward double, then it is paid.</summary>
    public void WatchAdsBtnClick()
    {
        DisableButtons();
        if (RewardManager.Instance is { } rewards) rewards.m_currentReward = Saturating.Add(rewards.m_currentReward, rewards.m_currentReward);
        DistanceManager.Instance?.DoubleCurrentReward();
        ShowBreakdown();
        Collect();
        if (m_rewardTxt != null) m_rewardTxt.Value = resultReward.ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(Hide), HideDelay);
    }

    public void CollectBtnClick()
    {
        DisableButtons();
        Collect();
        Invoke(nameof(Hide), HideDelay);
    }

    /// <summary>Pays the run's reward into the wallet and saves it; the counter shows the new balance.</summary>
    public void Collect()
    {
        awaitingCollect = false;
        var rewards = RewardManager.Instance;
        resultReward = Saturating.Add(rewards?.m_currentReward ?? 0, DistanceManager.Instance?.m_reward ?? 0);
        var wallet = CoinsManager.Instance;
        wallet?.AddCoins(resultReward);
        // From the same two rewards, before the crash reward is reset; made before the coins are
        // saved, so the record and the coins reach the disk in one save.
        SessionRecorder.Instance?.NewRecord();
        wallet?.SaveCoins();
        if (rewards != null) rewards.m_currentReward = 0;
        var ui = UIManager.Instance;
        ui?.RefreshCoins();
        ui?.m_coinsBump?.Bump();
        SoundsManager.Instance?.m_coinsSound?.Play();
        TallyxManager.SendMatchFinishEvent(resultReward);
    }

    /// <summary>Fades and locks all three buttons, so a reward is paid once.</summary>
    public void DisableButtons()
    {
        Disable(m_watchAdsBtnCG);
        Disable(m_collectBtnCG);
        Disable(m_collect2BtnCG);
    }

    private static void Disable(UIGroup? group)
    {
        if (group == null) return;
        group.Alpha = 0.5f;
        group.Interactable = false;
    }

    public void Hide() => m_panel?.Hide();

    /// <summary>The panel has slid out: the next run begins with a fresh game scene.</summary>
    public void OnHide() => GameManager.Instance?.RestartApplication();
}
