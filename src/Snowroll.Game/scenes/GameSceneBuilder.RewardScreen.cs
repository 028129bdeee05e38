using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The reward screen: a panel that slides up with the run's distance and pay, and the fireworks of a best result.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Sort order of the reward screen's canvas: over the HUD and its flying labels.</summary>
    public const int RewardCanvasSortOrder = 20;

    /// <summary>The panel's size, canvas units: the width of the cards' row, room for four rows.</summary>
    private static readonly Vector2 RewardPanelSize = new(920f, 1080f);

    private static RewardView BuildRewardView()
    {
        var canvas = UiKit.Canvas("RewardCanvas", sortOrder: RewardCanvasSortOrder);
        var panel = UiKit.Image("RewardPanel", canvas.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -60f), RewardPanelSize, UiKit.Panel, radius: 72f);
        panel.LowerEdgeHeight = 16f;
        panel.LowerEdgeColor = Color.FromHex("#BFD3EE");
        var p = panel.Transform;

        var view = canvas.GameObject.AddComponent<RewardView>();
        view.m_completedLbl = UiKit.Label("Headline", p, UiKit.V(0.5f, 1f), UiKit.V(0f, -120f), UiKit.V(860f, 110f), "run complete", 88f, UiKit.Ink);
        UiKit.Label("DistanceCaption", p, UiKit.V(0.5f, 1f), UiKit.V(0f, -225f), UiKit.V(600f, 60f), "distance", 46f, Color.FromHex("#6B7A90"));
        view.m_distanceTxt = UiKit.Label("Distance", p, UiKit.V(0.5f, 1f), UiKit.V(0f, -320f), UiKit.V(860f, 140f), "0 m.", 132f, UiKit.Ink);

        // The reward: a coin and the amount, centred together.
        var rewardRow = UiKit.Rect("Reward", p, UiKit.V(0.5f, 1f), UiKit.V(0f, -480f), UiKit.V(600f, 140f));
        UiKit.Icon("Coin", rewardRow.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(-130f, 0f), 116f, UIIcon.Coin, UiKit.Gold);
        view.m_rewardTxt = UiKit.Label("Amount", rewardRow.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(110f, 0f), UiKit.V(340f, 140f), "0", 120f, UiKit.Ink,
            alignment: TextAnchor.MiddleLeft);
        // Where it comes from: the crashes' coins and the distance's.
        view.m_breakdownTxt = UiKit.Label("Breakdown", p, UiKit.V(0.5f, 1f), UiKit.V(0f, -566f), UiKit.V(860f, 44f), "", 38f, Color.FromHex("#6B7A90"));

        // Collect doubled: the big green button, "x2" and the doubled amount.
        var doubled = UiKit.Image("DoubleButton", p, UiKit.V(0.5f, 0f), UiKit.V(0f, 362f), UiKit.V(760f, 230f), UiKit.Green, radius: 70f);
        doubled.LowerEdgeHeight = 18f;
        doubled.LowerEdgeColor = UiKit.GreenEdge;
        view.m_watchAdsBtn = doubled.GameObject.AddComponent<Button>();
        view.m_watchAdsBtn.TargetGraphic = doubled;
        UiKit.Label("Label", doubled.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(-210f, 6f), UiKit.V(240f, 200f), "x2", 128f, Color.White, shadow: true);
        UiKit.Icon("Coin", doubled.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(20f, 4f), 96f, UIIcon.Coin, UiKit.Gold);
        view.m_doubleRewardTxt = UiKit.Label("Amount", doubled.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(220f, 6f), UiKit.V(300f, 200f), "0", 104f,
            Color.White, shadow: true, alignment: TextAnchor.MiddleLeft);
        view.m_watchAdsBtnCG = doubled.GameObject.AddComponent<UIGroup>();

        // Collect plainly: beside the double as a smaller blue button; alone, in the first game, green.
        view.m_collectBtn = UiKit.Button("CollectButton", p, UiKit.V(0.5f, 0f), UiKit.V(0f, 150f), UiKit.V(520f, 150f), "collect",
            UiKit.Blue, UiKit.BlueEdge, 78f);
        view.m_collectBtnCG = view.m_collectBtn.GameObject.AddComponent<UIGroup>();
        view.m_collect2Btn = UiKit.Button("CollectAloneButton", p, UiKit.V(0.5f, 0f), UiKit.V(0f, 300f), UiKit.V(760f, 230f), "collect",
            UiKit.Green, UiKit.GreenEdge, 104f);
        view.m_collect2BtnCG = view.m_collect2Btn.GameObject.AddComponent<UIGroup>();
        view.m_collect2Btn.GameObject.SetActive(false);

        // It waits below the screen and slides up; its end of hide starts the next run.
        view.m_panel = UiKit.Mover(panel.RectTransform, UiKit.V(0f, -2400f), startHidden: true, time: 0.5f);
        view.m_panel.onHideEnded.AddListener(view.OnHide);

        BuildFireworks(view);
        return view;
    }

    /// <summary>
    /// Three bursting shells over the panel, each on its own beat, seen by a camera of their own
    /// that draws over the game view (depth only) and sits far above the slope.
    /// </summary>
    private static void BuildFireworks(RewardView view)
    {
        var rig = new GameObject("Fireworks");
        rig.Transform.Position = FireworksOrigin;
        rig.Layer = FireworksLayer;
        var camera = rig.AddComponent<Camera>();
        camera.Enabled = false;
        camera.Depth = 10f;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = 1 << FireworksLayer;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 200f;
        view.m_fireworksCamera = camera;

        var shells = new (Vector3 At, float Beat, Color A, Color B)[]
        {
            (new(-7f, 14.5f, 40f), 0f, Color.FromHex("#FFC83D"), Color.FromHex("#E84A5F")),
            (new(7f, 13f, 40f), 0.45f, Color.FromHex("#4C8BF5"), Color.FromHex("#FFFFFF")),
            (new(0f, 16f, 40f), 0.9f, Color.FromHex("#3BB273"), Color.FromHex("#FFD23F")),
        };
        for (int i = 0; i < shells.Length; i++)
        {
            var (at, beat, a, b) = shells[i];
            var go = new GameObject("Shell" + i, rig.Transform);
            go.Layer = FireworksLayer;
            go.Transform.LocalPosition = at;
            var ps = go.AddComponent<ParticleSystem>();
            ps.Duration = 1.35f;
            ps.Loop = true;
            StartAs(ps, ParticleShape.Sphere, 0.3f, speed: (9f, 13f), size: (0.7f, 1.1f), lifetime: (1.0f, 1.5f), a, b);
            ps.GravityModifier = 0.35f;
            ps.Drag = 1.8f;
            ps.SizeOverLifeEnd = 0.2f;
            ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
            ps.MaxParticles = 160;
            ps.Bursts = new List<ParticleBurst> { new(beat, 110) };
            view.m_fireworks.Add(ps);
        }
    }
}
