using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The run's pay: crash and distance rewards, the flying "+N" labels and the reward screen.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>The fireworks and their camera: drawn by no other camera.</summary>
    public const int FireworksLayer = 16;

    /// <summary>Where the fireworks play: far above the slope, out of every other camera's sight.</summary>
    private static readonly Vector3 FireworksOrigin = new(0f, 1000f, 0f);

    /// <summary>
    /// The reward recorders, the label pool over the HUD, the reward screen on its own canvas and
    /// the fireworks rig. Needs the HUD's counters built first (the labels fly to the coin counter).
    /// </summary>
    private static RewardView BuildRewardLoop(GameObject managers, Canvas hud, UIManager ui, ActorContent actors, SceneContent content)
    {
        IntegerTexts.Prepare();
        var rewards = managers.AddComponent<RewardManager>();
        for (int i = 0; i < content.Pools.RewardVoices; i++)
            rewards.m_rewardSoundsPool.Add(Sound(managers, "RewardVoice" + i, GameSounds.Coins, 0.4f));
        var distance = managers.AddComponent<DistanceManager>();
        distance.m_recordingTarget = actors.Ball.GameObject;
        distance.m_rewardMultiplier = content.Level.DistanceCoinsPerMetre;

        BuildDistanceUnit(ui);
        BuildRewardPopups(hud, ui, rewards, content.Pools.RewardLabels);
        var camera = actors.MainCamera.m_camera;
        if (camera != null) camera.CullingMask &= ~(1 << FireworksLayer);
        return BuildRewardView();
    }

    /// <summary>The "m" after the centred distance counter; it keeps clear of the number as it grows.</summary>
    private static void BuildDistanceUnit(UIManager ui)
    {
        var number = ui.m_distanceTxt;
        if (number == null) return;
        var rect = number.RectTransform;
        var unit = UiKit.Label("DistanceUnit", rect.Transform.Parent!, rect.AnchorMin, rect.AnchoredPosition + UiKit.V(0f, -14f),
            UiKit.V(120f, 80f), "m", number.FontSize * 0.5f, Color.White, shadow: true, alignment: TextAnchor.MiddleLeft);
        unit.RectTransform.Pivot = UiKit.V(0f, 0.5f);
        var suffix = number.GameObject.AddComponent<UnitSuffix>();
        suffix.m_value = number;
        suffix.m_unit = unit.RectTransform;
        suffix.m_avoid = ui.m_coinsBump?.GetComponent<RectTransform>();
        ReadoutLook.Outline(unit);
    }

    private static void BuildRewardPopups(Canvas hud, UIManager ui, RewardManager rewards, int labels)
    {
        var scaler = hud.GetComponent<CanvasScaler>()!;
        // The labels' frame: the whole canvas, positions measured from its lower-left corner.
        var frame = RectTransform.Create("RewardPopups", hud.Transform).Stretch();
        var start = PopupRect("PopupStart", frame.Transform);
        var end = PopupRect("PopupEnd", frame.Transform);
        end.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        var coinIcon = ui.m_coinsBump != null ? FindRect(ui.m_coinsBump.Transform, "CoinIcon") : null;
        var marker = end.GameObject.AddComponent<ScreenPointMarker>();
        marker.m_target = coinIcon ?? ui.m_coinsBump?.GetComponent<RectTransform>();
        marker.m_canvasScaler = scaler;

        // Flight to the counter: the size eases in late, the label fades over the last third.
        var scaleCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
        var alphaCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.65f, 1f, 0f, 0f), new Keyframe(1f, 0.15f, -2.5f, -2.5f));
        for (int i = 0; i < labels; i++)
        {
            var rect = PopupRect("RewardPopup" + i, frame.Transform);
            rect.GameObject.SetActive(false);
            var text = rect.GameObject.AddComponent<Text>();
            text.Value = "+0";
            text.FontSize = 112f;
            text.Color = UiKit.Gold;
            text.OutlineWidth = 7f;
            text.OutlineColor = UiKit.GoldEdge;
            text.Shadow = true;
            var item = rect.GameObject.AddComponent<UIRewardPopupItem>();
            item.m_canvasScaler = scaler;
            item.m_rect = rect;
            item.m_startPos = start;
            item.m_endPos = end;
            item.m_valueText = text;
            item.m_canvasGroup = rect.GameObject.AddComponent<UIGroup>();
            item.m_canvasGroup.BlocksRaycasts = false;
            item.m_scaleCurve = scaleCurve;
            item.m_alphaCurve = alphaCurve;
            item.m_Offset = new RectTransformData { anchoredPosition = UiKit.V(0f, 170f), localScale = Vector3.One };
            item.m_topReserve = ReadoutsHeight;
            rewards.m_popupsPool.Add(item);
        }
    }

    /// <summary>The band along the top that the read-outs take (distance to the bottom of "best", 270, and the coin pill), kept free of resting labels.</summary>
    private const float ReadoutsHeight = 290f;

    private static RectTransform PopupRect(string name, Transform parent)
        => RectTransform.Create(name, parent).Set(Vector2.Zero, Vector2.Zero, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(360f, 130f));

    private static RectTransform? FindRect(Transform parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.GameObject.Name == name) return child.GameObject.GetComponent<RectTransform>();
        return null;
    }
}
