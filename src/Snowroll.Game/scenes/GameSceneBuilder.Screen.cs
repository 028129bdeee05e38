using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

public sealed partial class GameSceneBuilder
{
    partial void BuildSceneContent(Engine engine, GameManager gameManager, GameObject managers)
    {
        BuildEnvironment(engine);
        var content = options.Content.ForLoad();
        var (seed, models) = TakePrepared();
        var actors = BuildActors(gameManager, seed, options.DevMode, models, content);
        BuildObstacleContent(gameManager, managers, actors, content.Pools);
        if (managers.GetComponent<ObstaclePieceBudget>() is { } pieces) pieces.m_keepPieces = options.LoosePieces;
        BuildSky(actors.MainCamera.Transform);

        var sounds = managers.AddComponent<SoundsManager>();
        sounds.m_coinsSound = Sound(managers, "CoinsSound", GameSounds.Coins, 0.6f);
        sounds.m_buzzErrorSound = Sound(managers, "ErrorSound", GameSounds.Error, 0.5f);
        sounds.m_rewardSound = Sound(managers, "UpgradeSound", GameSounds.Upgrade, 0.6f);
        BuildRunSounds(managers);

        var hud = UiKit.Canvas("HUD", sortOrder: 0);
        var ui = managers.AddComponent<UIManager>();
        BuildCounters(hud.Transform, ui);
        BuildStartScreen(hud.Transform, ui, gameManager);
        BuildRushMeter(hud.Transform, gameManager);
        var rewardView = BuildRewardLoop(managers, hud, ui, actors, content);
        BuildRecords(managers, hud.Transform, ui);
        BuildSettingsGear(hud.Transform, ui);
        AddDevicePrompts(ui, gameManager);
        BuildHints(ui, actors, managers);

        var keys = managers.AddComponent<PrimaryButtonKeys>();
        keys.m_playButton = ui.m_tapToPlayButton;
        keys.m_stopButton = gameManager.m_stopRushIndicatorButton;
        keys.m_offlineReward = managers.GetComponent<OfflineReward>();
        keys.m_rewardView = rewardView;
        if (options.DevMode) managers.AddComponent<Dev_CoinsKey>();
    }

    private static AudioSource Sound(GameObject owner, string name, AudioClip clip, float volume = 1f)
    {
        var go = new GameObject(name, owner.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// The light of the world, in one place. A warm sun low from the left, 38° up, over a cool sky
    /// light. The slope (its normal 10–20° downhill from straight up) faces the sun at about
    /// 0.52, so with the ambient at the shade colour over the snow's (#BFD3EE ÷ #F4F8FF) and the sun
    /// making up the rest at that facing, the open slope comes out at #F4F8FF, faces turned from
    /// the sun (banks, furrow walls, the ball's far side) at #BFD3EE, and faces toward it white.
    /// Fog begins 35 units out and eases in to the horizon colour at 230, past the end of the
    /// ground ahead, so the foreground stays clear and the track's far end melts into the sky.
    /// </summary>
    private const float FogStart = 35f, FogEnd = 230f;

    /// <summary>The main camera's far plane: a little past the fog's end.</summary>
    public const float FarClip = FogEnd + 10f;

    private static void BuildEnvironment(Engine engine)
    {
        var settings = engine.Services.Get<RenderWorld>().Settings;
        settings.AmbientColor = Color.FromHex("#C9DBF0");
        settings.FogEnabled = true;
        settings.FogColor = Color.FromHex("#E6F3FF");
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.SkyZenithColor = Color.FromHex("#8FCBF2");
        settings.SkyHorizonColor = Color.FromHex("#E6F3FF");
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(38f, 70f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFAD47");
        light.Intensity = 0.404f;
    }

    private static void BuildCounters(Transform hud, UIManager ui)
    {
        // Distance: top centre, the best distance until the run starts.
        ui.m_distanceTxt = UiKit.Label("Distance", hud, UiKit.V(0.5f, 1f), UiKit.V(0f, -140f), UiKit.V(560f, 140f), "0", 104f, Color.White, shadow: true);
        ui.m_bestDistanceLabel = UiKit.Label("BestLabel", hud, UiKit.V(0.5f, 1f), UiKit.V(0f, -235f), UiKit.V(500f, 70f), ReadoutLook.BestText, 52f, Color.White, shadow: true);
        ReadoutLook.Outline(ui.m_distanceTxt);
        ReadoutLook.Outline(ui.m_bestDistanceLabel);

        // Coins: top right, with the coin icon, bumping when coins arrive.
        var panel = UiKit.Image("Coins", hud, UiKit.V(1f, 1f), UiKit.V(-190f, -140f), UiKit.V(320f, 120f), UiKit.Panel, radius: 60f);
        panel.RaycastTarget = false;
        // A cool rim and lower edge, so the white pill keeps its shape against white snow.
        panel.OutlineWidth = 4f;
        panel.OutlineColor = Color.FromHex("#A9BEDB");
        panel.LowerEdgeHeight = 8f;
        panel.LowerEdgeColor = Color.FromHex("#BFD3EE");
        UiKit.Icon("CoinIcon", panel.Transform, UiKit.V(0f, 0.5f), UiKit.V(64f, 0f), 88f, UIIcon.Coin, UiKit.Gold);
        ui.m_coinsTxt = UiKit.Label("CoinsText", panel.Transform, UiKit.V(1f, 0.5f), UiKit.V(-120f, 0f), UiKit.V(200f, 100f), "0", 66f, UiKit.Ink,
            alignment: TextAnchor.MiddleRight);
        var bump = panel.GameObject.AddComponent<BumbScript>();
        bump.bumbScaleCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.22f), new Keyframe(1f, 1f));
        bump.bumbSpeed = 3f;
        ui.m_coinsBump = bump;
        ui.m_coinsContainer = UiKit.Mover(panel.RectTransform, UiKit.V(0f, 400f));
    }

    private void BuildStartScreen(Transform hud, UIManager ui, GameManager gm)
    {
        // Tap to play: a big green button across the middle, kept clear of the cards below it when
        // the window is short and wide; it slides away to the left.
        var tapPanel = UiKit.Rect("TapToPlay", hud, UiKit.V(0.5f, 0f), UiKit.V(0f, 700f), UiKit.V(820f, 260f));
        ui.m_tapToPlayButton = UiKit.Button("TapToPlayButton", tapPanel.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(820f, 240f),
            "tap to play", UiKit.Green, UiKit.GreenEdge, 100f);
        ui.m_tapToPlayContainer = UiKit.Mover(tapPanel, UiKit.V(-1500f, 0f));

        // Upgrade cards along the bottom; they slide down out of sight.
        var cards = UiKit.Rect("ResourceCards", hud, UiKit.V(0.5f, 0f), UiKit.V(0f, 262f), UiKit.V(1020f, 370f));
        var defs = new (string Title, UIIcon Icon, Resource? Resource, Color Tint)[]
        {
            ("power", UIIcon.Bolt, gm.m_power, UiKit.Yellow),
            ("freeze", UIIcon.Snowflake, gm.m_freeze, UiKit.Blue),
            ("coins", UIIcon.Coin, gm.m_coins, UiKit.Gold),
        };
        for (int i = 0; i < defs.Length; i++)
        {
            var (title, icon, resource, tint) = defs[i];
            var card = UiKit.Image("Card_" + title, cards.Transform, UiKit.V(0.5f, 0.5f), UiKit.V((i - 1) * 345f, 0f), UiKit.V(320f, 360f), UiKit.Panel, radius: 56f);
            card.LowerEdgeHeight = 14f;
            card.LowerEdgeColor = Color.FromHex("#BFD3EE");
            var group = card.GameObject.AddComponent<UIGroup>();
            UiKit.Icon("Icon", card.Transform, UiKit.V(0.5f, 1f), UiKit.V(0f, -72f), 100f, icon, tint);
            UiKit.Label("Title", card.Transform, UiKit.V(0.5f, 1f), UiKit.V(0f, -150f), UiKit.V(300f, 56f), title, 48f, UiKit.Ink);
            CardPerks.Add(card, resource, title);
            var level = UiKit.Label("Level", card.Transform, UiKit.V(0.5f, 0f), UiKit.V(0f, 118f), UiKit.V(300f, 50f), "level 1", 40f, UiKit.Ink);
            var price = UiKit.Image("Price", card.Transform, UiKit.V(0.5f, 0f), UiKit.V(0f, 50f), UiKit.V(250f, 74f), UiKit.Green, radius: 37f);
            price.RaycastTarget = false;
            UiKit.Icon("Coin", price.Transform, UiKit.V(0f, 0.5f), UiKit.V(40f, 0f), 52f, UIIcon.Coin, UiKit.Gold);
            var cost = UiKit.Label("Cost", price.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(22f, 2f), UiKit.V(180f, 70f), "50", 46f, Color.White, shadow: true);

            var resourceCard = card.GameObject.AddComponent<UIResourceCard>();
            resourceCard.m_resource = resource;
            resourceCard.m_resourceLevelTxt = level;
            resourceCard.m_resourceUpgradeCostTxt = cost;
            resourceCard.m_canvasGroup = group;
            var button = card.GameObject.AddComponent<Button>();
            button.TargetGraphic = card;
            button.OnClick.AddListener(resourceCard.Click);
            ui.m_resourceCardsCanvasGroups.Add(group);
        }
        ui.m_resourceCardsContainer = UiKit.Mover(cards, UiKit.V(0f, -700f));
    }

    /// <summary>Needle travel from the bar's centre to either end, canvas units.</summary>
    private const float NeedleTravel = 430f;

    /// <summary>Seconds of one meter cycle (across and back) at speed 1.</summary>
    private const float MeterCycle = 1.2f;

    private void BuildRushMeter(Transform hud, GameManager gm)
    {
        // The meter: red ends, a yellow band and a green centre, where the needle gives the most power.
        // Over the slope well above the thrower: in the wind-up's framing he stands in the band from
        // about 0.23 to 0.48 of the screen's height (feet to hat), and higher while the camera
        // swings in from the start screen's framing.
        var meter = UiKit.Rect("RushIndicator", hud, UiKit.V(0.5f, MeterHeight), Vector2.Zero, UiKit.V(960f, 200f));
        meter.GameObject.SetActive(false);
        var backing = UiKit.Image("Backing", meter.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(940f, 130f), UiKit.Panel, radius: 65f);
        backing.RaycastTarget = false;
        foreach (var (name, width, color) in new[] { ("Red", 880f, UiKit.Red), ("Yellow", 2f * 258f, UiKit.Yellow), ("Green", 2f * 86f, UiKit.Green) })
        {
            var zone = UiKit.Image(name, meter.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, UiKit.V(width, 86f), color, radius: 43f);
            zone.RaycastTarget = false;
        }
        var needle = UiKit.Image("Needle", meter.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(-NeedleTravel, 0f), UiKit.V(30f, 180f), Color.White, radius: 15f);
        needle.OutlineWidth = 6f;
        needle.OutlineColor = UiKit.Ink;
        needle.RaycastTarget = false;

        var fade = meter.GameObject.AddComponent<FadeOutAfterRushStop>();
        fade.m_group = meter.GameObject.AddComponent<UIGroup>();
        fade.m_group.BlocksRaycasts = false;
        meter.GameObject.AddComponent<RushIndicatorAnimator>();
        var animator = meter.GameObject.AddComponent<Animator>();
        animator.Controller = RushMeterController();
        gm.m_rushIndicatorGO = meter.GameObject;
        gm.m_rushIndicatorAnimator = animator;

        BuildStopArea(hud, gm);
    }

    /// <summary>
    /// One looping state: the needle swings across and back once per cycle, following
    /// x = −travel × cos(2π n), and raises onElapsed at the end of every cycle.
    /// </summary>
    private static AnimatorController RushMeterController()
    {
        float v = NeedleTravel * 2f * MathF.PI / MeterCycle; // peak speed, at the centre
        var x = new AnimationCurve(
            new Keyframe(0f, -NeedleTravel, 0f, 0f),
            new Keyframe(MeterCycle * 0.25f, 0f, v, v),
            new Keyframe(MeterCycle * 0.5f, NeedleTravel, 0f, 0f),
            new Keyframe(MeterCycle * 0.75f, 0f, -v, -v),
            new Keyframe(MeterCycle, -NeedleTravel, 0f, 0f));
        var clip = new AnimationClip("Sweep", MeterCycle, loop: true)
            .SetCurve("Needle", static (go, value) =>
            {
                var rect = go.GetComponent<RectTransform>();
                if (rect != null) rect.AnchoredPosition = new Vector2(value, rect.AnchoredPosition.Y);
            }, x)
            .AddEvent(MeterCycle, nameof(RushIndicatorAnimator.onElapsed));
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Sweep", clip);
        return controller;
    }
}
