using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The start screen (tap to play and the upgrade cards) and the always-visible counters.</summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    public RectTransformMover? m_tapToPlayContainer;
    public Button? m_tapToPlayButton;
    public RectTransformMover? m_coinsContainer;
    public BumbScript? m_coinsBump;
    public Text? m_coinsTxt;
    public RectTransformMover? m_resourceCardsContainer;
    public List<UIGroup> m_resourceCardsCanvasGroups = new();
    /// <summary>The start screen's settings gear.</summary>
    public Button? m_settingsButton;
    public Text? m_distanceTxt;
    public Text? m_bestDistanceLabel;
    public GameObject? m_openSessionRecordsBtn;

    protected override void Awake()
    {
        base.Awake();
        m_tapToPlayButton?.OnClick.AddListener(OnTapToPlayButtonClicked);
        m_tapToPlayContainer?.onHideEnded.AddListener(OnTapToPlayContainerHidden);
    }

    /// <summary>Shows the wallet plus the run's uncollected reward, with no grouping separators.</summary>
    public void RefreshCoins()
    {
        if (m_coinsTxt == null) return;
        long total = (long)(CoinsManager.Instance?.m_currentCoins ?? 0) + (RewardManager.Instance?.m_currentReward ?? 0);
        m_coinsTxt.Value = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The play button: hide the start screen, lock it, start the run.</summary>
    public void OnTapToPlayButtonClicked()
    {
        m_openSessionRecordsBtn?.SetActive(false);
        if (m_tapToPlayButton != null) m_tapToPlayButton.Interactable = false;
        m_tapToPlayContainer?.Hide();
        foreach (var group in m_resourceCardsCanvasGroups) group.Interactable = false;
        m_resourceCardsContainer?.Hide();
        GameManager.Instance?.StartGame();
    }

    public void OnTapToPlayContainerHidden() { }
}
