using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// A short line that answers a key with no other sign on screen ("sound off" for M, the file name
/// for F12): a dark pill in the upper middle of the screen for <see cref="ShowSeconds"/> of real
/// time, fading out at its end; a new line replaces the one showing. Its objects exist only while
/// it shows, on a canvas over the pause overlay, built again after a scene load; it never takes
/// the pointer. Runs in the engine's input and UI event phase; allocates nothing per frame while
/// nothing changes. Main thread only.
/// </summary>
public sealed class Toasts : IFrameSystem
{
    /// <summary>Sort order of the toast's canvas: over everything, the pause overlay included.</summary>
    public const int CanvasSortOrder = PauseOverlay.CanvasSortOrder + 1;

    /// <summary>Real seconds a line shows; it fades over the last quarter.</summary>
    public const float ShowSeconds = 2.2f;

    private const int MaxLength = 80;
    private GameObject? root;
    private Text? text;
    private UIGroup? group;
    private string? pending;
    private float age = -1f;

    private Toasts() { }

    /// <summary>Installs the toasts on <paramref name="engine"/> (once; installing again keeps the one).</summary>
    public static Toasts Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Find<Toasts>() is { } existing) return existing;
        var toasts = new Toasts();
        engine.Services.Set(toasts);
        engine.EventSystems.Add(toasts);
        return toasts;
    }

    /// <summary>The line showing now, or null.</summary>
    public string? Shown => age >= 0f && root.Alive() && text != null ? text.Value : pending;

    /// <summary>Shows <paramref name="line"/> from the next frame (long lines are cut short).</summary>
    public void Show(string line)
    {
        line = line.ReplaceLineEndings(" ");
        pending = line.Length > MaxLength ? line[..(MaxLength - 1)] + "…" : line;
    }

    public void Run(Engine engine)
    {
        if (pending != null)
        {
            if (!root.Alive()) Build(engine);
            text!.Value = pending;
            pending = null;
            age = 0f;
        }
        if (age < 0f) return;
        if (!root.Alive()) Build(engine); // a scene load took it: the line goes on
        age += engine.Time.UnscaledDeltaTime;
        float fade = Math.Clamp((ShowSeconds - age) / (ShowSeconds * 0.25f), 0f, 1f);
        if (group!.Alpha != fade) group.Alpha = fade;
        if (age >= ShowSeconds) Hide();
    }

    private void Build(Engine engine)
    {
        string? keep = text?.Value;
        root = new GameObject(engine, "Toast") { Layer = 5 };
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        root.AddComponent<CanvasScaler>();
        group = root.AddComponent<UIGroup>();
        group.BlocksRaycasts = false;
        var pill = RectTransform.Create("Pill", root.Transform);
        pill.Set(new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 110f));
        var back = pill.GameObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 55f;
        back.Color = new Color(0.12f, 0.16f, 0.23f, 0.88f);
        back.RaycastTarget = false;
        var line = RectTransform.Create("Line", pill.Transform).Stretch();
        line.OffsetMin = new Vector2(30f, 0f);
        line.OffsetMax = new Vector2(-30f, 0f);
        text = line.GameObject.AddComponent<Text>();
        text.FontSize = 46f;
        text.Color = Color.White;
        text.Value = keep ?? "";
    }

    private void Hide()
    {
        age = -1f;
        if (root.Alive())
        {
            root!.SetActive(false);
            GameObject.Destroy(root);
        }
        root = null;
        text = null;
        group = null;
    }
}
