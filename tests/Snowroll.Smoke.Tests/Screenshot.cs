using StbImageSharp;

namespace Snowroll.Smoke.Tests;

/// <summary>A PNG read back for checks; (x, y) are pixels from the bottom-left, as the engine counts them.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult image;

    public Screenshot(string path)
    {
        using var stream = File.OpenRead(path);
        image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    public int Width => image.Width;
    public int Height => image.Height;

    public (int R, int G, int B) At(float x, float y)
    {
        int px = Math.Clamp((int)x, 0, Width - 1);
        int py = Math.Clamp(Height - 1 - (int)y, 0, Height - 1);
        int i = (py * Width + px) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>Pixels in the rectangle (bottom-left based) that satisfy <paramref name="test"/>.</summary>
    public int Count(float x, float y, float w, float h, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int yy = (int)y; yy < (int)(y + h); yy++)
            for (int xx = (int)x; xx < (int)(x + w); xx++)
                if (test(At(xx, yy))) n++;
        return n;
    }

    /// <summary>Number of distinct colours (a blank or broken frame has very few).</summary>
    public int DistinctColors()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 3)
            set.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        return set.Count;
    }
}
