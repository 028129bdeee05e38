/*
 * Lays out the gallery's canvas in one pass: a title, a coin counter, a panel with two buttons
 * along the bottom, and a round records badge above it. Each element is created under its parent
 * and placed by Set, whose arguments run lower anchor, upper anchor, pivot, position, size. Where
 * the two anchors differ on an axis, the size there is added to the parent's, so a negative one is
 * an inset; where they are equal it is the size itself. Y grows upwards, so offsets from a top
 * edge are negative. After the build, the play button's click is the one event wired up here, to a
 * GalleryClickCounter that holds the button's label.
 */
using System.Numerics;
using Snowroll.Platform;
using static Snowroll.Game.ObstacleModels;

namespace Snowroll.Gallery;

public sealed partial class GallerySceneBuilder
{
    /// <summary>The UI text the smoke test looks for on the button.</summary>
    public const string ButtonText = "tap to play";

    private static void BuildUI(Engine engine)
    {
        var canvasObject = new GameObject(engine, "Canvas", null);
        canvasObject.Layer = 5;
        canvasObject.AddComponent<Canvas>();
        // Sizes and positions below are in reference units, not pixels: in a 540 × 960 window the
        // scale is 0.5, so a font size of 96 comes out at 48 pixels.
        canvasObject.AddComponent<CanvasScaler>(); // 1080 × 1920 reference, half width half height
        var root = canvasObject.Transform;

        // Title over the world: white with a soft dark shadow.
        var title = RectTransform.Create("Title", root);
        // Full canvas width, from 150 to 290 below the top edge; this clears the coin counter,
        // which ends at 40 + 100 = 140.
        title.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(0f, 140f));
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Value = "Snowroll gallery";
        titleText.FontSize = 96f;
        titleText.Color = Color.White;
        titleText.Shadow = true;

        // Coin counter, top right: icon and amount.
        var coins = RectTransform.Create("Coins", root);
        coins.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 100f));
        var coinIcon = RectTransform.Create("Coin icon", coins.Transform);
        coinIcon.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        var icon = coinIcon.GameObject.AddComponent<Image>();
        icon.Shape = ImageShape.Icon;
        icon.Icon = UIIcon.Coin;
        var amount = RectTransform.Create("Amount", coins.Transform);
        // Fills the 300 wide counter less 110: 190 wide, and moved left by 55, half of that 110,
        // so it keeps to the left edge. The coin takes the right 90, which leaves a gap of 20.
        amount.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-55f, 0f), new Vector2(-110f, 0f));
        var amountText = amount.GameObject.AddComponent<Text>();
        amountText.Value = "1250";
        amountText.FontSize = 72f;
        // Right-aligned, so a longer or shorter number still ends beside the coin.
        amountText.Alignment = TextAnchor.MiddleRight;
        amountText.Shadow = true;

        // The panel: white at 92 %, big rounded corners, along the bottom.
        var panel = RectTransform.Create("Panel", root);
        // The inset of 120 leaves 60 free on each side. The top edge is at 60 + 560 = 620, which
        // the records badge relies on.
        panel.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(-120f, 560f));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Shape = ImageShape.RoundedRectangle;
        panelImage.CornerRadius = 56f;
        panelImage.Color = Color.White.WithAlpha(0.92f);
        panel.GameObject.AddComponent<UIGroup>();

        var heading = RectTransform.Create("Heading", panel.Transform);
        heading.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 90f));
        var headingText = heading.GameObject.AddComponent<Text>();
        headingText.Value = "best 125 m.";
        headingText.FontSize = 72f;
        headingText.Color = Ink;

        var star = RectTransform.Create("Star", panel.Transform);
        // Same top offset and height as the heading, so the star shares its row.
        star.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(50f, -40f), new Vector2(90f, 90f));
        var starImage = star.GameObject.AddComponent<Image>();
        starImage.Shape = ImageShape.Icon;
        starImage.Icon = UIIcon.Star;
        starImage.Color = Yellow;

        // Primary button: green with a darker lower edge.
        var button = RectTransform.Create("Play button", panel.Transform);
        // Spans 190 to 390 above the panel's bottom. The heading ends at 560 - 130 = 430 and the
        // secondary button at 40 + 120 = 160, so 40 is free above and 30 below.
        button.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(700f, 200f));
        var buttonImage = button.GameObject.AddComponent<Image>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        buttonImage.CornerRadius = 60f;
        buttonImage.Color = Green;
        buttonImage.LowerEdgeHeight = 18f;
        buttonImage.LowerEdgeColor = new Color(0f, 0.15f, 0.05f, 0.35f);
        var playButton = button.GameObject.AddComponent<Button>();
        var label = RectTransform.Create("Label", button.Transform).Stretch();
        // Lifts the label's bottom by the height of the darker edge, so the text centres on the
        // face above it. Change it together with LowerEdgeHeight.
        label.OffsetMin = new Vector2(0f, 18f);
        var labelText = label.GameObject.AddComponent<Text>();
        labelText.Value = ButtonText;
        labelText.FontSize = 84f;
        labelText.Color = Color.White;
        labelText.Shadow = true;
        var counter = button.GameObject.AddComponent<GalleryClickCounter>();
        // Set before the listener is added, so no click reaches the counter without a label.
        counter.Label = labelText;
        playButton.OnClick.AddListener(counter.OnClicked);

        // Secondary button: blue, smaller, and a records button with a list icon.
        var second = RectTransform.Create("Secondary button", panel.Transform);
        second.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 120f));
        var secondImage = second.GameObject.AddComponent<Image>();
        secondImage.Shape = ImageShape.RoundedRectangle;
        secondImage.CornerRadius = 50f;
        secondImage.Color = Blue;
        secondImage.LowerEdgeHeight = 12f;
        secondImage.LowerEdgeColor = new Color(0f, 0.05f, 0.25f, 0.35f);
        // Not interactable and with no listener: it is there to show the look.
        second.GameObject.AddComponent<Button>().Interactable = false;
        var secondLabel = RectTransform.Create("Label", second.Transform).Stretch();
        // Matches this button's lower edge of 12, as the play button's label does with 18.
        secondLabel.OffsetMin = new Vector2(0f, 12f);
        var secondText = secondLabel.GameObject.AddComponent<Text>();
        secondText.Value = "x2  250";
        secondText.FontSize = 60f;
        secondText.Color = Color.White;

        var records = RectTransform.Create("Records", root);
        // A child of the canvas, not of the panel: its bottom at 660 sits 40 above the panel's top
        // edge at 620.
        records.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 660f), new Vector2(120f, 120f));
        var recordsImage = records.GameObject.AddComponent<Image>();
        recordsImage.Shape = ImageShape.Circle;
        recordsImage.Color = Color.White.WithAlpha(0.92f);
        recordsImage.OutlineWidth = 6f;
        recordsImage.OutlineColor = Blue;
        // An inset of 30 on each side leaves a 60 × 60 icon in the 120 circle.
        var listIcon = RectTransform.Create("Icon", records.Transform).Stretch(30f);
        var list = listIcon.GameObject.AddComponent<Image>();
        list.Shape = ImageShape.Icon;
        list.Icon = UIIcon.List;
        list.Color = Ink;
        // The icon takes no pointer hits itself, so it does not cover the circle beneath it.
        list.RaycastTarget = false;
    }
}
