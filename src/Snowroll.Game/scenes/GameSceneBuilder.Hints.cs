using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The hints that teach a new player (swipe, crash, upgrade), the offline reward panel, and the
/// pulses that make the start screen breathe.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Sort order of the hints' canvas: over the HUD (0), under the popups.</summary>
    public const int HintsCanvasSortOrder = 20;
    /// <summary>Sort order of the crash hint's canvas: over the hints, since it singles out the world.</summary>
    public const int CrashItCanvasSortOrder = 25;
    /// <summary>Sort order of the popups' canvas (the offline reward), under the loading screen (100).</summary>
    public const int PopupsCanvasSortOrder = 30;

    /// <summary>
    /// Where the crash hint fires, world units along the track: past the snow-only start (60),
    /// early in the run, with the first obstacles ahead in view.
    /// </summary>
    public const float CrashItTriggerDistance = 75f;

    /// <summary>Coins per hour away before the coins resource's multiplier.</summary>
    public const int OfflineBaseReward = 10;

    private static readonly Color Dim = Color.FromHex("#1E2A3A", 0.55f);

    private static void BuildHints(UIManager ui, ActorContent actors, GameObject managers)
    {
        var hints = UiKit.Canvas("Hints", HintsCanvasSortOrder);
        BuildSwipeHint(hints.Transform, managers);
        BuildCrashHint(actors, managers);
        BuildUpgradeTutorial(hints.Transform, ui, managers);
        BuildOfflineReward(managers);
        BuildPulses(ui);
    }

    /// <summary>Play button and coin icon breathe in opposite phase, on real time.</summary>
    private static void BuildPulses(UIManager ui)
    {
        var breath = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
        UIPulsation? leader = null;
        if (ui.m_tapToPlayButton != null)
        {
            leader = ui.m_tapToPlayButton.GameObject.AddComponent<UIPulsation>();
            leader.rectTransform = ui.m_tapToPlayButton.GetComponent<RectTransform>();
            leader.ignoreOriginalPos = true;
            leader.scaleCurve = breath;
            leader.amplitudeScale = 0.07f; // up to 7 % larger, about once a second
            leader.speedScale = 0.9f;
        }
        var coin = ui.m_coinsBump?.Transform.Find("CoinIcon");
        if (coin != null)
        {
            var pulse = coin.GameObject.AddComponent<UIPulsation>();
            pulse.rectTransform = coin.GameObject.GetComponent<RectTransform>();
            pulse.ignoreOriginalPos = true;
            pulse.scaleCurve = breath;
            pulse.amplitudeScale = 0.1f;
            pulse.desync = leader; // half a cycle apart: the coin swells while the button rests
            pulse.desyncOffset = 0.5f;
        }
    }

    /// <summary>
    /// "swipe to steer" with a hand sliding left and right over a track, along the foot of the
    /// screen where the thumb swipes, under the ball; slides up in.
    /// </summary>
    private static void BuildSwipeHint(Transform hints, GameObject managers)
    {
        // Low and a little smaller, so it stays clear of the small ball just after the throw.
        // Its foot (the hand's fingertip included) stays some 90 units clear of the screen's edge,
        // which a short, wide window brings close.
        var panel = UiKit.Rect("SwipeHint", hints, UiKit.V(0.5f, 0f), UiKit.V(0f, 210f), UiKit.V(900f, 340f));
        panel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // A soft dark backing, so the white hint reads over bright snow.
        UiKit.Image("Backing", panel.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(860f, 330f), Color.FromHex("#1E2A3A", 0.35f), radius: 80f)
            .RaycastTarget = false;
        var track = UiKit.Image("Track", panel.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -30f), UiKit.V(620f, 26f), Color.FromHex("#FFFFFF", 0.7f), radius: 13f);
        track.RaycastTarget = false;
        foreach (float x in new[] { -310f, 310f })
            UiKit.Image("End", track.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(x, 0f), UiKit.V(56f, 56f), Color.White, ImageShape.Circle).RaycastTarget = false;
        var hand = UiKit.Icon("Hand", panel.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -72f), 130f, UIIcon.Finger, Color.White);
        var slide = hand.GameObject.AddComponent<UIPulsation>();
        slide.rectTransform = hand.RectTransform;
        slide.originalPos = hand.RectTransform.AnchoredPosition;
        // One sweep right and back every 1.6 s: a quarter of the screen's width either way.
        slide.animationCurveX = new AnimationCurve(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.25f, 1f, 0f, 0f),
            new Keyframe(0.75f, -1f, 0f, 0f), new Keyframe(1f, 0f, 4f, 4f));
        slide.amplitudeX = 0.25f;
        slide.amplitudeY = 0f;
        slide.amplitudeScale = 0f;
        slide.amplitudeType = UIPulsation.AmplitudeType.OnlyWidth;
        slide.speedX = 1f / 1.6f;
        UiKit.Label("Text", panel.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 85f), UiKit.V(900f, 130f), "swipe to steer", 90f, Color.White, shadow: true);

        var swipe = managers.AddComponent<Tutorial_Swipe>();
        swipe.m_tutorialContainer = UiKit.Mover(panel, UiKit.V(0f, -1100f), startHidden: true);
    }

    /// <summary>
    /// The crash hint: a trigger zone across the track early on; a second camera riding on the
    /// main one that draws only the obstacles (and the ball) into a picture; two overlays, the
    /// scene dimmed by a vignette and that picture bright above it; and the "crash it!" label,
    /// all under one group that fades in and out.
    /// </summary>
    private static void BuildCrashHint(ActorContent actors, GameObject managers)
    {
        var sample = actors.Level.Track.SampleAt(CrashItTriggerDistance);
        var zone = new GameObject("CrashItTrigger");
        zone.SetActive(false);
        zone.Transform.Position = sample.Position + sample.Up * 6f;
        zone.Transform.Rotation = sample.Rotation;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.TriggerLayers = BallTriggerLayers;
        box.Size = new Vector3(actors.Level.Settings.Width + 10f, 16f, 3f); // wall to wall, well above a big ball
        zone.AddComponent<Tutorial_CrashIt_Trigger>();
        zone.SetActive(true);

        var main = actors.MainCamera.m_camera!;
        var camGo = new GameObject("TutorialCamera", main.Transform);
        var tutorialCamera = camGo.AddComponent<Camera>();
        tutorialCamera.Enabled = false;
        tutorialCamera.NearClipPlane = main.NearClipPlane;
        tutorialCamera.FarClipPlane = main.FarClipPlane;
        tutorialCamera.Depth = main.Depth + 1f;
        tutorialCamera.CullingMask = (1 << ObstacleLayer) | (1 << BallLayer);
        tutorialCamera.ClearFlags = CameraClearFlags.SolidColor;
        tutorialCamera.BackgroundColor = Color.Clear;
        tutorialCamera.TargetTexture = new RenderTexture("CrashItObstacles");

        var canvas = UiKit.Canvas("CrashItCanvas", CrashItCanvasSortOrder);
        var group = canvas.GameObject.AddComponent<UIGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var dim = FullScreenRaw("Dim", canvas.Transform);
        dim.Texture = Vignette();
        dim.Color = Color.FromHex("#1E2A3A");
        var bright = FullScreenRaw("Obstacles", canvas.Transform);
        bright.RenderTexture = tutorialCamera.TargetTexture;

        var label = UiKit.Rect("CrashItLabel", canvas.Transform, UiKit.V(0.5f, 0.75f), Vector2.Zero, UiKit.V(1000f, 360f));
        var title = UiKit.Label("Title", label.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 50f), UiKit.V(1000f, 220f), "crash it!", 190f, UiKit.Gold, shadow: true);
        title.OutlineWidth = 6f;
        title.OutlineColor = UiKit.GoldEdge;
        var subtitle = UiKit.Label("Subtitle", label.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -110f), UiKit.V(1000f, 100f),
            "smash the colourful ones for coins", 60f, Color.White, shadow: true);
        ReadoutLook.Outline(subtitle, 7f); // holds over white houses and snow

        var hint = managers.AddComponent<Tutorial_CrashIt>();
        hint.m_mainCamera = main;
        hint.m_tutorialCamera = tutorialCamera;
        hint.m_crashItLabel = UiKit.Mover(label, UiKit.V(0f, 900f), startHidden: true, time: 0.4f);
        hint.m_canvasGroup = group;
        hint.m_overlay1 = dim;
        hint.m_overlay2 = bright;
    }

    private static RawImage FullScreenRaw(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent).Stretch();
        var raw = rect.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        raw.Enabled = false; // on only while the hint is up
        return raw;
    }

    /// <summary>A soft dark vignette: 45 % opaque in the middle, 80 % at the corners.</summary>
    private static Texture2D Vignette()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "Vignette");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f));
            float edge = r * r * (3f - 2f * r);
            tex.SetPixel(x, y, new Color(1f, 1f, 1f, 0.45f + 0.35f * edge));
        }
        tex.Apply();
        return tex;
    }
}
