using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The primary keys (Space or Enter unless rebound) and the gamepad's A tap the screen's primary
/// button: collect while the offline reward or the reward screen is open, stop the meter while it
/// sweeps, else play. The pad's X takes the doubled reward where its button is shown.
/// </summary>
public sealed class PrimaryButtonKeys : Behaviour
{
    public Button? m_playButton;
    public GameObject? m_stopButton;
    public OfflineReward? m_offlineReward;
    public RewardView? m_rewardView;

    protected override void Update()
    {
        var input = Engine.Services.Get<InputState>();
        var keys = Engine.Services.Get<SettingsStore>().Keys;
        bool primary = keys.Pressed(input, InputAction.Primary) || keys.Pressed(input, InputAction.PrimaryAlt) || input.GetButtonDown(GamepadButton.A);
        bool doubled = input.GetButtonDown(GamepadButton.X);
        if (!primary && !doubled) return;
        if (Engine.Services.Find<PauseOverlay>()?.IsOpen == true) return; // the keys belong to the overlay then
        if (Engine.Services.Find<SettingsScreen>()?.TakesInput == true) return; // or to the settings screen
        if (doubled)
        {
            PressDouble();
            return;
        }
        if (m_offlineReward is { m_isShow: true } offline)
        {
            offline.m_collectBtn?.Press(); // the panel covers the screen: nothing else takes the key
            return;
        }
        if (m_rewardView?.m_panel is { hide: false })
        {
            // The plain collect on show: beside the double, or alone in the first game.
            var collect = m_rewardView.m_collectBtn is { GameObject.ActiveInHierarchy: true } beside ? beside : m_rewardView.m_collect2Btn;
            collect?.Press();
            return;
        }
        if (Tutorial_Upgrade.Instance is { m_isShow: true } tutorial)
        {
            tutorial.PointedCard?.Click(); // the tutorial covers the start screen: the key taps where the finger points
            return;
        }
        if (m_stopButton is { ActiveInHierarchy: true })
        {
            GameManager.Instance?.StopRushIndicator(); // what a press on the stop area does
            return;
        }
        if (m_playButton != null && m_playButton.IsInteractable()) m_playButton.Press();
    }

    // The "x2" of whichever reward panel is open, when it is shown and can be pressed.
    private void PressDouble()
    {
        var button = m_offlineReward is { m_isShow: true } offline ? offline.m_watchAdsBtn
            : m_rewardView?.m_panel is { hide: false } ? m_rewardView.m_watchAdsBtn : null;
        if (button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable()) button.Press();
    }
}
