using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The pause overlay's objects: a canvas sorted over the game's (<see cref="PauseOverlay.CanvasSortOrder"/>)
/// with a dimmed backdrop over the whole screen, which takes every pointer event so nothing under
/// it is reached, and a rounded white panel with the title "paused" and four buttons: resume
/// (green, primary), settings (plain), mute or unmute (blue, secondary) and quit (plain). Laid out in canvas units on
/// the 1080 × 1920 reference, centred, so it fits portrait and landscape windows alike.
/// Built by <see cref="PauseOverlay"/> in the engine's active scene; holds no state of its own.
/// </summary>
public sealed class PauseOverlayView
{
    /// <summary>The texts shown; the mute button reads <see cref="MuteText"/> or <see cref="UnmuteText"/>.</summary>
    public const string TitleText = "paused", ResumeText = "resume", SettingsText = "settings", MuteText = "mute", UnmuteText = "unmute", QuitText = "quit";

    /// <summary>The keys, shown along the panel's foot.</summary>
    public const string HintText = "esc: resume     m: mute";

    private static readonly Color Ink = Color.FromHex("#1E2A3A");
    private static readonly Color Green = Color.FromHex("#3BB273");
    private static readonly Color Blue = Color.FromHex("#4C8BF5");

    // Panel layout, canvas units from the panel's top edge.
    private const float PanelWidth = 760f, PanelHeight = 1060f, PanelCorner = 64f;
    private const float ButtonWidth = 600f, ButtonCorner = 56f;

    private PauseOverlayView(GameObject root) => Root = root;

    /// <summary>The canvas object (the root of the overlay's hierarchy).</summary>
    public GameObject Root { get; }

    /// <summary>The full-screen dimmed backdrop that blocks the pointer.</summary>
    public Image Backdrop { get; private set; } = null!;

    /// <summary>The white panel.</summary>
    public Image Panel { get; private set; } = null!;

    public Button ResumeButton { get; private set; } = null!;
    public Button SettingsButton { get; private set; } = null!;
    public Button MuteButton { get; private set; } = null!;
    public Button QuitButton { get; private set; } = null!;

    /// <summary>The mute button's label ("mute" while sound plays, "unmute" while muted).</summary>
    public Text MuteLabel { get; private set; } = null!;

    /// <summary>The game's switches (<see cref="PauseOverlay.AddSwitch"/>), in order, and their labels.</summary>
    public IReadOnlyList<Button> SwitchButtons => switchButtons;

    private readonly List<Button> switchButtons = new();
    private readonly List<(PauseOverlaySwitch Switch, Text Label)> switchLabels = new();

    /// <summary>Height each switch adds to the panel, canvas units.</summary>
    private const float SwitchRow = 130f;

    /// <summary>Whether its objects still exist (a scene load destroys them).</summary>
    public bool IsAlive => Root.Alive();

    /// <summary>Builds the overlay in <paramref name="engine"/>'s active scene with the buttons wired to the given actions.</summary>
    public static PauseOverlayView Build(Engine engine, Action resume, Action settings, Action toggleMute, Action quit,
        IReadOnlyList<PauseOverlaySwitch>? switches = null)
    {
        int extra = switches?.Count ?? 0;
        var root = new GameObject(engine, "Pause overlay") { Layer = 5 };
        root.AddComponent<Canvas>().SortOrder = PauseOverlay.CanvasSortOrder;
        root.AddComponent<CanvasScaler>(); // 1080 × 1920 reference, half width half height
        var view = new PauseOverlayView(root);

        var backdrop = RectTransform.Create("Backdrop", root.Transform).Stretch();
        view.Backdrop = backdrop.GameObject.AddComponent<Image>();
        view.Backdrop.Color = Ink.WithAlpha(0.72f); // enough that nothing behind competes with the panel

        var panel = RectTransform.Create("Panel", root.Transform);
        panel.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(PanelWidth, PanelHeight + extra * SwitchRow));
        view.Panel = panel.GameObject.AddComponent<Image>();
        view.Panel.Shape = ImageShape.RoundedRectangle;
        view.Panel.CornerRadius = PanelCorner;
        view.Panel.Color = Color.White; // opaque: the screen behind ("best result!") must not read through
        var fit = panel.GameObject.AddComponent<PanelFit>();
        fit.Height = PanelHeight;
        fit.Offset = 40f;

        var icon = RectTransform.Create("Icon", panel.Transform);
        icon.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(90f, 90f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Shape = ImageShape.Icon;
        iconImage.Icon = UIIcon.Pause;
        iconImage.Color = Ink;
        iconImage.RaycastTarget = false;

        var title = RectTransform.Create("Title", panel.Transform);
        title.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(-80f, 120f));
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Value = TitleText;
        titleText.FontSize = 100f;
        titleText.Color = Ink;

        view.ResumeButton = AddButton(panel.Transform, "Resume button", -300f, 160f, Green, new Color(0f, 0.15f, 0.05f, 0.35f), ResumeText, 80f, Color.White, out _);
        view.SettingsButton = AddButton(panel.Transform, "Settings button", -480f, 130f, Color.FromHex("#E8EEF6"), new Color(0.12f, 0.16f, 0.23f, 0.18f), SettingsText, 66f, Ink, out _);
        view.MuteButton = AddButton(panel.Transform, "Mute button", -630f, 130f, Blue, new Color(0f, 0.05f, 0.25f, 0.35f), MuteText, 66f, Color.White, out var muteLabel);
        view.MuteLabel = muteLabel;
        view.QuitButton = AddButton(panel.Transform, "Quit button", -780f, 130f, Color.FromHex("#E8EEF6"), new Color(0.12f, 0.16f, 0.23f, 0.18f), QuitText, 66f, Ink, out _);

        for (int i = 0; i < extra; i++)
        {
            var item = switches![i];
            var button = AddButton(panel.Transform, "Switch " + item.Key, -930f - i * SwitchRow, 110f, Color.FromHex("#E8EEF6"),
                new Color(0.12f, 0.16f, 0.23f, 0.18f), item.Label(), 56f, Ink, out var label);
            button.OnClick.AddListener(item.Toggle);
            view.switchButtons.Add(button);
            view.switchLabels.Add((item, label));
        }

        // The keys, small and quiet along the panel's foot.
        var hint = RectTransform.Create("Hint", panel.Transform);
        hint.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(-80f, 60f));
        var hintText = hint.GameObject.AddComponent<Text>();
        hintText.Value = HintText;
        hintText.FontSize = 44f;
        hintText.Color = Ink.WithAlpha(0.5f);

        view.ResumeButton.OnClick.AddListener(resume);
        view.SettingsButton.OnClick.AddListener(settings);
        view.MuteButton.OnClick.AddListener(toggleMute);
        view.QuitButton.OnClick.AddListener(quit);
        return view;
    }

    /// <summary>Shows the mute switch on the mute button's label.</summary>
    public void ShowMuted(bool muted)
    {
        var text = muted ? UnmuteText : MuteText;
        if (!ReferenceEquals(MuteLabel.Value, text)) MuteLabel.Value = text;
    }

    /// <summary>Shows each switch's state on its label.</summary>
    public void ShowSwitches()
    {
        foreach (var (item, label) in switchLabels)
        {
            string text = item.Label();
            if (!ReferenceEquals(label.Value, text)) label.Value = text;
        }
    }

    /// <summary>Hides the overlay at once (no drawing, no pointer) and destroys its objects at the end of the frame.</summary>
    public void Dispose()
    {
        if (!Root.Alive()) return;
        Root.SetActive(false);
        GameObject.Destroy(Root);
    }

    private static Button AddButton(Transform panel, string name, float top, float height, Color color, Color edge,
        string label, float fontSize, Color labelColor, out Text labelText)
    {
        const float edgeHeight = 16f;
        var rt = RectTransform.Create(name, panel);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(ButtonWidth, height));
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = ButtonCorner;
        image.Color = color;
        image.LowerEdgeHeight = edgeHeight;
        image.LowerEdgeColor = edge;
        var button = rt.GameObject.AddComponent<Button>();

        var labelRect = RectTransform.Create("Label", rt.Transform).Stretch();
        labelRect.OffsetMin = new Vector2(0f, edgeHeight);
        labelText = labelRect.GameObject.AddComponent<Text>();
        labelText.Value = label;
        labelText.FontSize = fontSize;
        labelText.Color = labelColor;
        labelText.Shadow = labelColor == Color.White;
        return button;
    }
}
