namespace Snowroll.Platform;

/// <summary>The UI of one engine: its enabled canvases and scalers.</summary>
public sealed class UIWorld
{
    /// <summary>Enabled canvases on active objects, in the order they were enabled.</summary>
    public EnabledList<Canvas> Canvases { get; } = new();

    /// <summary>
    /// The player's interface scale (1 = as designed): every canvas scaler multiplies its scale by it,
    /// as far as the screen has room (see <see cref="CanvasScaler"/>).
    /// </summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Read-outs are drawn for contrast: text over the world with a solid dark outline and plate.</summary>
    public bool HighContrast { get; set; }

    /// <summary>Enabled canvas scalers on active objects.</summary>
    public EnabledList<CanvasScaler> Scalers { get; } = new();

    /// <summary>The enabled root canvases by sort order, lowest first (drawing order), into <paramref name="into"/>.</summary>
    public void CanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Canvases)
            if (c.IsRoot) into.Add(c);
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }
}
