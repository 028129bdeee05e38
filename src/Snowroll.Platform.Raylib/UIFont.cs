using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// The bold UI font: the first of DejaVu Sans Bold, Liberation Sans Bold and Noto Sans Bold found
/// in the usual font folders, else raylib's built-in font. Never fails for a missing font.
/// Text goes to raylib through a reused UTF-8 buffer, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class UIFont : IDisposable
{
    private static readonly string[] Files = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf" };
    private readonly bool owned;
    private byte[] utf8 = new byte[256];

    public UIFont()
    {
        Path = Find();
        if (Path != null)
        {
            var codepoints = new int[96 + 96 + 4];
            int n = 0;
            for (int c = 32; c < 127; c++) codepoints[n++] = c;
            for (int c = 160; c < 256; c++) codepoints[n++] = c;
            codepoints[n++] = 0x2013; codepoints[n++] = 0x2026; codepoints[n++] = 0x2022; codepoints[n++] = 0x2190;
            Font = RL.LoadFontEx(Path, 96, codepoints, n);
            owned = Font.Texture.Id != 0 && Font.GlyphCount > 0;
        }
        if (!owned)
        {
            if (Path != null) Log.Warning($"Could not load the font {Path}; using the built-in font");
            Path = null;
            Font = RL.GetFontDefault();
        }
        else
        {
            var tex = Font.Texture;
            RL.GenTextureMipmaps(ref tex);
            Font = Font with { Texture = tex };
            RL.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
    }

    public Font Font { get; private set; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; private set; }

    /// <summary>Extra spacing between letters as a fraction of the size.</summary>
    public const float Spacing = 0.02f;

    public static string? Find()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = new List<string>
        {
            "/usr/share/fonts", "/usr/local/share/fonts", System.IO.Path.Combine(home, ".fonts"),
            System.IO.Path.Combine(home, ".local", "share", "fonts"), "/Library/Fonts", "/System/Library/Fonts",
            System.IO.Path.Combine(home, "Library", "Fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        };
        foreach (var file in Files)
            foreach (var dir in dirs)
            {
                if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) continue;
                try
                {
                    foreach (var f in Directory.EnumerateFiles(dir, file, SearchOption.AllDirectories)) return f;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    /// <summary>Encodes <paramref name="text"/> into the reused buffer, zero-terminated; returns its byte length.</summary>
    public int Encode(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return n;
    }

    /// <summary>Width and height in pixels of the encoded bytes [start, end) at <paramref name="size"/> pixels.</summary>
    public System.Numerics.Vector2 Measure(int start, int end, float size)
    {
        byte saved = utf8[end];
        utf8[end] = 0;
        System.Numerics.Vector2 m;
        fixed (byte* p = utf8) m = RL.MeasureTextEx(Font, (sbyte*)(p + start), size, size * Spacing);
        utf8[end] = saved;
        return m;
    }

    /// <summary>Draws the encoded bytes [start, end) with their top-left at (x, y) raylib pixels.</summary>
    public void Draw(int start, int end, float x, float y, float size, Raylib_cs.Color color)
    {
        byte saved = utf8[end];
        utf8[end] = 0;
        fixed (byte* p = utf8) RL.DrawTextEx(Font, (sbyte*)(p + start), new System.Numerics.Vector2(x, y), size, size * Spacing, color);
        utf8[end] = saved;
    }

    /// <summary>The byte at <paramref name="i"/> of the encoded text.</summary>
    public byte this[int i] => utf8[i];

    public void Dispose()
    {
        if (owned) RL.UnloadFont(Font);
    }
}
