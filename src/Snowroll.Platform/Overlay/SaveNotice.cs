using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// A small, quiet line along the foot of the screen while the player's progress is not reaching
/// the disk: "progress is not being saved: &lt;reason&gt;", from the preference store's
/// <see cref="PreferenceStore.SaveProblem"/>. It goes away by itself once a later save succeeds
/// (the store tries again at every save). Its objects exist only while it shows, on a canvas under
/// the pause overlay, built again after a scene load; it never takes the pointer.
/// Runs in the engine's input and UI event phase; allocates nothing per frame while nothing changes.
/// </summary>
public sealed class SaveNotice : IFrameSystem
{
    /// <summary>Sort order of the notice's canvas: over the game, under the pause overlay.</summary>
    public const int CanvasSortOrder = PauseOverlay.CanvasSortOrder - 1;

    /// <summary>The start of the line; the reason follows.</summary>
    public const string Prefix = "progress is not being saved: ";

    private const int MaxReasonLength = 90;
    private const float BarHeight = 96f;

    private GameObject? root;
    private Text? text;
    private string? shownProblem;

    private SaveNotice() { }

    /// <summary>Installs the notice on <paramref name="engine"/> (once; installing again keeps the one notice).</summary>
    public static SaveNotice Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Find<SaveNotice>() is { } existing) return existing;
        var notice = new SaveNotice();
        engine.Services.Set(notice);
        engine.EventSystems.Add(notice);
        return notice;
    }

    /// <summary>The line on screen, or null while progress is being saved.</summary>
    public string? Shown => root.Alive() && text != null ? text.Value : null;

    public void Run(Engine engine)
    {
        string? problem = engine.Services.Prefs.SaveProblem;
        if (problem == null)
        {
            if (root.Alive()) Hide();
            shownProblem = null;
            return;
        }
        if (!root.Alive()) Build(engine);
        if (!ReferenceEquals(problem, shownProblem))
        {
            shownProblem = problem;
            string reason = problem.ReplaceLineEndings(" ");
            if (reason.Length > MaxReasonLength) reason = reason[..(MaxReasonLength - 1)] + "…";
            text!.Value = Prefix + reason;
        }
    }

    private void Build(Engine engine)
    {
        root = new GameObject(engine, "Save notice") { Layer = 5 };
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        root.AddComponent<CanvasScaler>();
        var bar = RectTransform.Create("Bar", root.Transform);
        bar.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, BarHeight));
        var backdrop = bar.GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.12f, 0.16f, 0.23f, 0.6f);
        backdrop.RaycastTarget = false;
        var line = RectTransform.Create("Line", bar.Transform).Stretch();
        line.OffsetMin = new Vector2(24f, 0f);
        line.OffsetMax = new Vector2(-24f, 0f);
        text = line.GameObject.AddComponent<Text>();
        text.FontSize = 30f;
        text.Wrap = true; // a long reason takes a second line
        text.Color = new Color(1f, 0.93f, 0.8f, 1f);
        shownProblem = null;
    }

    private void Hide()
    {
        root!.SetActive(false);
        GameObject.Destroy(root);
        root = null;
        text = null;
    }
}
