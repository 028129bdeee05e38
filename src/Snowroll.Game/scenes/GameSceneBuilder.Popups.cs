using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The upgrade tutorial over the start screen and the offline reward panel.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Card centres along the bottom, canvas units from the bottom centre (as the start screen lays them out).</summary>
    private static readonly Vector2[] CardCentres = { UiKit.V(-345f, 250f), UiKit.V(0f, 250f), UiKit.V(345f, 250f) };

    /// <summary>
    /// The upgrade tutorial: the screen above the cards dimmed, a label in the middle, and a
    /// finger that taps on one card after another (its tip on the card's price, the hand
    /// below it). The cards come from the start screen, power, freeze and coins in turn.
    /// </summary>
    private static void BuildUpgradeTutorial(Transform hints, UIManager ui, GameObject managers)
    {
        var root = RectTransform.Create("UpgradeTutorial", hints).Stretch();
        var group = root.GameObject.AddComponent<UIGroup>();
        group.Alpha = 0f;

        var background = UiKit.Image("Background", root.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Dim, ImageShape.Rectangle);
        background.RectTransform.Set(Vector2.Zero, Vector2.One, UiKit.V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Stops just above the cards and takes every tap above them: the player upgrades before playing
        // again, and the walk ends by itself once the next card cannot be paid for.
        background.RectTransform.OffsetMin = UiKit.V(0f, 440f);
        background.RaycastTarget = true;
        background.Enabled = false;

        var label = UiKit.Rect("UpgradeLabel", root.Transform, UiKit.V(0.5f, 0f), UiKit.V(0f, 1500f), UiKit.V(1000f, 300f));
        UiKit.Label("Title", label.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 50f), UiKit.V(1000f, 140f), "upgrade your snowball", 80f, Color.White, shadow: true);
        UiKit.Label("Subtitle", label.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -60f), UiKit.V(1000f, 90f), "tap a card to buy a level", 60f, Color.White, shadow: true);

        // Markers: the finger's place on each card, and off the bottom edge where it leaves to.
        var tipOffset = UiKit.V(40f, -130f); // the tip on the price, where a tap buys
        var markers = new RectTransform[4];
        string[] names = { "PowerFingerPos", "FreezeFingerPos", "CoinsFingerPos", "HideFingerPos" };
        for (int i = 0; i < 4; i++)
        {
            var at = i < 3 ? CardCentres[i] + tipOffset : UiKit.V(500f, -300f);
            markers[i] = UiKit.Rect(names[i], root.Transform, UiKit.V(0.5f, 0f), at, UiKit.V(200f, 200f));
        }
        var finger = UiKit.Rect("Finger", root.Transform, UiKit.V(0.5f, 0f), markers[3].AnchoredPosition, UiKit.V(200f, 200f));
        var hand = UiKit.Icon("Hand", finger.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, 190f, UIIcon.Finger, Color.FromHex("#F2C7A5"));
        var tap = hand.GameObject.AddComponent<UIPulsation>();
        tap.rectTransform = hand.RectTransform;
        // A tap twice a second: down onto the card, then back up.
        tap.animationCurveY = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, -1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
        tap.amplitudeX = 0f;
        tap.amplitudeY = 0.015f;
        tap.amplitudeType = UIPulsation.AmplitudeType.OnlyHeight;
        tap.scaleCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, -1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
        tap.amplitudeScale = 0.08f;
        tap.speedY = tap.speedScale = 2f;

        var fingerMover = UiKit.Mover(finger, Vector2.Zero, time: 0.45f);
        fingerMover.hidePos = markers[3];
        fingerMover.showPos = markers[0];
        fingerMover.hide = true;

        var cards = new UIResourceCard?[3];
        for (int i = 0; i < 3 && i < ui.m_resourceCardsCanvasGroups.Count; i++)
            cards[i] = ui.m_resourceCardsCanvasGroups[i].GetComponent<UIResourceCard>();

        var tutorial = managers.AddComponent<Tutorial_Upgrade>();
        tutorial.m_backgroundImg = background;
        tutorial.m_canvasGroup = group;
        tutorial.m_upgradeLabelContainer = UiKit.Mover(label, UiKit.V(0f, 1200f), startHidden: true);
        tutorial.m_fingerContainer = fingerMover;
        tutorial.m_powerFingerPos = markers[0];
        tutorial.m_freezeFingerPos = markers[1];
        tutorial.m_coinsFingerPos = markers[2];
        tutorial.m_hideFingerPos = markers[3];
        tutorial.m_powerCard = cards[0];
        tutorial.m_freezeCard = cards[1];
        tutorial.m_coinsCard = cards[2];
    }

    /// <summary>
    /// The offline reward: the screen dimmed (and locked) behind a panel that rises from below with
    /// the amount for the time away, a big "x2" button with the doubled amount and a plain collect.
    /// </summary>
    private static void BuildOfflineReward(GameObject managers)
    {
        var popups = UiKit.Canvas(managers.Engine, "Popups", PopupsCanvasSortOrder);
        var blocker = UiKit.Image("Blocker", popups.Transform, UiKit.V(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Dim, ImageShape.Rectangle);
        blocker.RectTransform.Stretch();
        blocker.GameObject.SetActive(false);

        var panel = UiKit.Image("OfflineRewardPanel", popups.Transform, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 40f), UiKit.V(920f, 1060f), UiKit.Panel, radius: 64f);
        panel.LowerEdgeHeight = 16f;
        panel.LowerEdgeColor = Color.FromHex("#BFD3EE");
        var p = panel.Transform;
        UiKit.Label("Title", p, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 410f), UiKit.V(860f, 130f), "welcome back!", 100f, UiKit.Ink);
        UiKit.Label("Subtitle", p, UiKit.V(0.5f, 0.5f), UiKit.V(0f, 300f), UiKit.V(860f, 80f), "while you were away you earned", 52f, UiKit.Ink);
        UiKit.Icon("Coin", p, UiKit.V(0.5f, 0.5f), UiKit.V(-150f, 160f), 140f, UIIcon.Coin, UiKit.Gold);
        var reward = UiKit.Label("Reward", p, UiKit.V(0.5f, 0.5f), UiKit.V(105f, 160f), UiKit.V(320f, 150f), "0", 130f, UiKit.Ink, alignment: TextAnchor.MiddleLeft);

        var doubled = UiKit.Button("DoubleButton", p, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -90f), UiKit.V(740f, 230f), "", UiKit.Blue, UiKit.BlueEdge);
        var d = doubled.Transform;
        UiKit.Label("X2", d, UiKit.V(0.5f, 0.5f), UiKit.V(-215f, 8f), UiKit.V(220f, 160f), "x2", 130f, Color.White, shadow: true);
        UiKit.Icon("Coin", d, UiKit.V(0.5f, 0.5f), UiKit.V(-30f, 8f), 100f, UIIcon.Coin, UiKit.Gold);
        var doubleReward = UiKit.Label("DoubleReward", d, UiKit.V(0.5f, 0.5f), UiKit.V(170f, 8f), UiKit.V(260f, 140f), "0", 100f, Color.White,
            shadow: true, alignment: TextAnchor.MiddleLeft);
        var collect = UiKit.Button("CollectButton", p, UiKit.V(0.5f, 0.5f), UiKit.V(0f, -360f), UiKit.V(520f, 170f), "collect", UiKit.Green, UiKit.GreenEdge, 80f);

        var mover = UiKit.Mover(panel.RectTransform, UiKit.V(0f, -1900f), startHidden: true, time: 0.5f);
        mover.onShowStarted.AddListener(() => blocker.GameObject.SetActive(true));
        mover.onHideEnded.AddListener(() => blocker.GameObject.SetActive(false));

        var offline = managers.AddComponent<OfflineReward>();
        offline.m_offlineBaseReward = OfflineBaseReward;
        offline.m_panel = mover;
        offline.m_rewardTxt = reward;
        offline.m_doubleRewardTxt = doubleReward;
        offline.m_watchAdsBtn = doubled;
        offline.m_collectBtn = collect;
        offline.m_watchAdsBtnCG = doubled.GameObject.AddComponent<UIGroup>();
        offline.m_collectBtnCG = collect.GameObject.AddComponent<UIGroup>();
    }
}
