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
}
