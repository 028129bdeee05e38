using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The objects of one page of the settings screen: a canvas over every other (the pause overlay's
/// too), a dimmed backdrop that takes every pointer event, and a tall white panel with a title,
/// rows stacked from the top (sliders, switches, key bindings, buttons) and a line of hints along
/// its foot. Laid out in canvas units on the 1080 × 1920 reference, in a centred portrait column,
/// so it fits portrait and landscape windows and follows the interface scale. Built by
/// <see cref="SettingsScreen"/> in the engine's active scene; holds no state of its own.
/// </summary>
public sealed class SettingsScreenView
{
    /// <summary>Sort order of the screen's canvas: above the pause overlay.</summary>
    public const int CanvasSortOrder = PauseOverlay.CanvasSortOrder + 100;

    private static readonly Color Ink = Color.FromHex("#1E2A3A");
    private static readonly Color RowColor = Color.FromHex("#E8EEF6");
    private static readonly Color Track = Color.FromHex("#C9D4E3");
    private static readonly Color Green = Color.FromHex("#3BB273");
    private static readonly Color Blue = Color.FromHex("#4C8BF5");

    private const float PanelWidth = 960f, PanelHeight = 1800f, PanelCorner = 64f;
    private const float RowWidth = 840f, RowCorner = 36f, FirstRowTop = -200f;

    private readonly Transform panel;
    private float nextTop = FirstRowTop;

    private SettingsScreenView(GameObject root, Transform panel, Text title, Text hint)
    {
        Root = root;
        this.panel = panel;
        Title = title;
        Hint = hint;
    }

    /// <summary>The canvas object (the root of the page's hierarchy).</summary>
    public GameObject Root { get; }

    public Text Title { get; }

    /// <summary>The line along the panel's foot: the keys, or a question.</summary>
    public Text Hint { get; }

    /// <summary>The rows, top to bottom.</summary>
    public List<MenuRow> Rows { get; } = new();

    /// <summary>Whether its objects still exist (a scene load destroys them).</summary>
    public bool IsAlive => Root.Alive();

    /// <summary>Builds an empty page in <paramref name="engine"/>'s active scene.</summary>
    public static SettingsScreenView Build(Engine engine, string title, string hint)
    {
        var root = new GameObject(engine, "Settings screen") { Layer = 5 };
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        root.AddComponent<CanvasScaler>().PortraitColumn = true;

        var backdrop = RectTransform.Create("Backdrop", root.Transform).Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = Ink.WithAlpha(0.6f);

        var panel = RectTransform.Create("Panel", root.Transform);
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Shape = ImageShape.RoundedRectangle;
        panelImage.CornerRadius = PanelCorner;
        panelImage.Color = Color.White;

        var titleRect = RectTransform.Create("Title", panel.Transform);
        titleRect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(-80f, 120f));
        var titleText = titleRect.GameObject.AddComponent<Text>();
        titleText.Value = title;
        titleText.FontSize = 96f;
        titleText.Color = Ink;

        var hintRect = RectTransform.Create("Hint", panel.Transform);
        hintRect.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(-80f, 110f));
        var hintText = hintRect.GameObject.AddComponent<Text>();
        hintText.Value = hint;
        hintText.FontSize = 40f;
        hintText.Wrap = true;
        hintText.Color = Ink.WithAlpha(0.6f);
        return new SettingsScreenView(root, panel.Transform, titleText, hintText);
    }

    /// <summary>A slider row: label, bar, value; <paramref name="set"/> gets the fraction a press or drag on the bar points at.</summary>
    public MenuRow AddSlider(string label, Action<float> set, float height = 120f)
    {
        var row = AddRow(label, height, withValue: true);
        var bar = RectTransform.Create("Bar", row.Background.Transform);
        bar.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(432f, 4f), new Vector2(200f, 44f));
        var track = bar.GameObject.AddComponent<Image>();
        track.Shape = ImageShape.RoundedRectangle;
        track.CornerRadius = 22f;
        track.Color = Track;
        bar.GameObject.AddComponent<SliderBar>().Changed = set;
        var fillRect = RectTransform.Create("Fill", bar.Transform).Stretch();
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 22f;
        fill.Color = Blue;
        fill.RaycastTarget = false;
        var withFill = new MenuRow(row.Background, row.Button, row.Label, row.Value, fill);
        Rows[^1] = withFill;
        return withFill;
    }

    /// <summary>A row with a label and a value on the right (a switch, a key binding).</summary>
    public MenuRow AddValueRow(string label, float height = 120f) => AddRow(label, height, withValue: true);

    /// <summary>A plain button row, its label centred; <paramref name="primary"/> rows are green.</summary>
    public MenuRow AddButton(string label, bool primary = false, float height = 120f)
    {
        var row = AddRow(label, height, withValue: false);
        row.Label.Alignment = TextAnchor.MiddleCenter;
        row.Label.RectTransform.OffsetMin = new Vector2(0f, row.Label.RectTransform.OffsetMin.Y);
        if (primary)
        {
            row.Background.Color = Green;
            row.Background.LowerEdgeColor = new Color(0f, 0.15f, 0.05f, 0.35f);
            row.Label.Color = Color.White;
            row.Label.Shadow = true;
        }
        return row;
    }

    /// <summary>Leaves a gap of <paramref name="height"/> canvas units before the next row.</summary>
    public void AddGap(float height) => nextTop -= height;

    private MenuRow AddRow(string label, float height, bool withValue)
    {
        const float edge = 10f;
        var rt = RectTransform.Create(label, panel);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, nextTop), new Vector2(RowWidth, height));
        nextTop -= height + 20f;
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = RowCorner;
        image.Color = RowColor;
        image.LowerEdgeHeight = edge;
        image.LowerEdgeColor = new Color(0.12f, 0.16f, 0.23f, 0.18f);
        var button = rt.GameObject.AddComponent<Button>();

        var labelRect = RectTransform.Create("Label", rt.Transform).Stretch();
        labelRect.OffsetMin = new Vector2(40f, edge);
        var labelText = labelRect.GameObject.AddComponent<Text>();
        labelText.Value = label;
        labelText.FontSize = 54f;
        labelText.Color = Ink;
        labelText.Alignment = TextAnchor.MiddleLeft;

        Text? valueText = null;
        if (withValue)
        {
            var valueRect = RectTransform.Create("Value", rt.Transform).Stretch();
            valueRect.OffsetMin = new Vector2(0f, edge);
            valueRect.OffsetMax = new Vector2(-40f, 0f);
            valueText = valueRect.GameObject.AddComponent<Text>();
            valueText.FontSize = 54f;
            valueText.Color = Blue;
            valueText.Alignment = TextAnchor.MiddleRight;
        }
        var row = new MenuRow(image, button, labelText, valueText, null);
        Rows.Add(row);
        return row;
    }

    /// <summary>Hides the page at once (no drawing, no pointer) and destroys its objects at the end of the frame.</summary>
    public void Dispose()
    {
        if (!Root.Alive()) return;
        Root.SetActive(false);
        GameObject.Destroy(Root);
    }
}
