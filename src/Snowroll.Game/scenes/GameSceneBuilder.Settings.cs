using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// The settings gear: a small round white button at the top left of the start screen, level
    /// with the coin counter; it opens the settings screen and slides up out of sight with the
    /// start screen when a run begins.
    /// </summary>
    private static void BuildSettingsGear(Transform hud, UIManager ui)
    {
        var gear = UiKit.Image("SettingsButton", hud, UiKit.V(0f, 1f), UiKit.V(110f, -140f), UiKit.V(120f, 120f), UiKit.Panel, radius: 60f);
        gear.OutlineWidth = 4f;
        gear.OutlineColor = Color.FromHex("#A9BEDB");
        gear.LowerEdgeHeight = 8f;
        gear.LowerEdgeColor = Color.FromHex("#BFD3EE");
        UiKit.Icon("Icon", gear.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 4f), 76f, UIIcon.Gear, UiKit.Ink);
        var opener = gear.GameObject.AddComponent<SettingsGear>();
        var button = gear.GameObject.AddComponent<Button>();
        button.TargetGraphic = gear;
        button.OnClick.AddListener(opener.Open);
        var mover = UiKit.Mover(gear.RectTransform, UiKit.V(0f, 400f));
        ui.m_tapToPlayButton?.OnClick.AddListener(mover.Hide);
        ui.m_settingsButton = button;
    }

    /// <summary>Play and stop prompts that name the button of what the player last used.</summary>
    public const string PlayPadText = "press A", PlayKeyFormat = "press {0}", StopPadText = "press A", StopKeyFormat = "{0}";

    /// <summary>
    /// The prompts follow the last device used: "tap to play" and the meter's "tap!" for the mouse
    /// or a finger, "press A" on a pad, and the primary key's name on a keyboard ("press Space", "Space").
    /// </summary>
    private static void AddDevicePrompts(UIManager ui, GameManager gm)
    {
        if (ui.m_tapToPlayButton?.GetComponentInChildren<Text>(includeInactive: true) is { } play)
            AddPrompt(play, PlayPadText, PlayKeyFormat);
        if (gm.m_stopRushIndicatorButton?.GetComponentInChildren<Text>(includeInactive: true) is { } stop)
            AddPrompt(stop, StopPadText, StopKeyFormat);
    }

    private static void AddPrompt(Text text, string pad, string keyFormat)
    {
        var prompt = text.GameObject.AddComponent<DevicePrompt>();
        prompt.m_text = text;
        prompt.m_pointerText = text.Value;
        prompt.m_padText = pad;
        prompt.m_keyboardFormat = keyFormat;
    }
}
