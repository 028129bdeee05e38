namespace Snowroll.Platform;

/// <summary>The default window's size on a given monitor: as asked where it fits, else shrunk to fit the work area at the same shape.</summary>
public static class WindowFit
{
    /// <summary>Pixels a window's title bar and frame take on top of its inside (a typical desktop's).</summary>
    public const int Decorations = 48;

    /// <summary>
    /// The window size for <paramref name="width"/> × <paramref name="height"/> in a work area of
    /// <paramref name="workWidth"/> × <paramref name="workHeight"/> (the monitor less its panels):
    /// unchanged when it fits with its frame, else scaled down keeping its shape, never below
    /// <paramref name="minWidth"/> × <paramref name="minHeight"/>. A work area not known (0 or less) changes nothing.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int workWidth, int workHeight, int minWidth, int minHeight)
    {
        if (workWidth <= 0 || workHeight <= 0 || width <= 0 || height <= 0) return (width, height);
        float roomW = workWidth - 16, roomH = workHeight - Decorations;
        float scale = MathF.Min(1f, MathF.Min(roomW / width, roomH / height));
        if (scale >= 1f) return (width, height);
        int h = Math.Max(minHeight, (int)MathF.Floor(height * scale));
        int w = Math.Max(minWidth, (int)MathF.Round(h * (float)width / height, MidpointRounding.AwayFromZero));
        return (w, h);
    }
}
