using System.Runtime.InteropServices;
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
            AddShadowGlyphs();
            var tex = Font.Texture;
            RL.GenTextureMipmaps(ref tex);
            Font = Font with { Texture = tex };
            ShadowFont = ShadowFont with { Texture = tex };
            RL.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
        if (!hasShadowGlyphs) ShadowFont = Font;
    }

    public Font Font { get; private set; }

    /// <summary>
    /// The same glyphs blurred, for soft shadows in one pass: a copy of the font whose glyph
    /// rectangles point at a blurred copy of the atlas, kept in the same texture (below the sharp
    /// glyphs) so a shadow and its text stay in one batch. Without it, the sharp font.
    /// </summary>
    public Font ShadowFont { get; private set; }

    /// <summary>Whether <see cref="ShadowFont"/> has blurred glyphs (else shadows are drawn sharp).</summary>
    public bool HasSoftShadow => hasShadowGlyphs;

    private bool hasShadowGlyphs;
    private Rectangle* shadowRecs;

    /// <summary>Blur radius of the shadow glyphs, atlas pixels, per box pass (two passes); within the atlas's glyph padding.</summary>
    private const int BlurRadius = 2;

    /// <summary>
    /// Doubles the atlas: the sharp glyphs on top, a blurred copy below (a gap between, so mipmaps
    /// do not mix them), and makes <see cref="ShadowFont"/> point at the copy. The blur stays
    /// within each glyph's padding, so neighbours do not bleed into each other.
    /// </summary>
    private void AddShadowGlyphs()
    {
        var font = Font;
        if (font.GlyphPadding < 2 * BlurRadius) return;
        var image = RL.LoadImageFromTexture(font.Texture);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return;
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height, gap = 16, total = 2 * h + gap;
        var pixels = new byte[w * total * 4];
        new ReadOnlySpan<byte>(image.Data, w * h * 4).CopyTo(pixels);
        RL.UnloadImage(image);
        var alpha = new float[w * h];
        for (int i = 0; i < w * h; i++) alpha[i] = pixels[i * 4 + 3] / 255f;
        var scratch = new float[w * h];
        for (int pass = 0; pass < 2; pass++)
        {
            BoxBlur(alpha, scratch, w, h, 1, w);  // down the columns
            BoxBlur(scratch, alpha, h, w, w, 1);  // along the rows
        }
        for (int y = 0; y < total; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                if (y < h) { pixels[o] = pixels[o + 1] = pixels[o + 2] = 255; continue; }
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = y < h + gap ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(alpha[(y - h - gap) * w + x] * 255f), 0, 255);
            }
        Raylib_cs.Texture2D texture;
        fixed (byte* p = pixels)
        {
            var both = new Raylib_cs.Image { Data = p, Width = w, Height = total, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(both);
        }
        if (texture.Id == 0) return;
        RL.UnloadTexture(font.Texture);
        shadowRecs = (Rectangle*)NativeMemory.Alloc((nuint)font.GlyphCount, (nuint)sizeof(Rectangle));
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            shadowRecs[i] = new Rectangle(r.X, r.Y + h + gap, r.Width, r.Height);
        }
        Font = font with { Texture = texture };
        ShadowFont = Font with { Recs = shadowRecs };
        hasShadowGlyphs = true;
    }

    /// <summary>A box blur of radius <see cref="BlurRadius"/> along one axis: <paramref name="lines"/> lines of <paramref name="length"/> samples.</summary>
    private static void BoxBlur(float[] from, float[] to, int lines, int length, int lineStride, int step)
    {
        // lines × length with the given strides: rows (stride w, step 1) or columns (stride 1, step w).
        const float k = 1f / (2 * BlurRadius + 1);
        for (int l = 0; l < lines; l++)
        {
            int start = l * lineStride;
            for (int i = 0; i < length; i++)
            {
                float sum = 0f;
                for (int d = -BlurRadius; d <= BlurRadius; d++)
                {
                    int j = i + d;
                    if (j >= 0 && j < length) sum += from[start + j * step];
                }
                to[start + i * step] = sum * k;
            }
        }
    }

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

    /// <summary>The encoded bytes [start, end).</summary>
    public ReadOnlySpan<byte> Bytes(int start, int end) => utf8.AsSpan(start, end - start);

    /// <summary>The byte at <paramref name="i"/> of the encoded text.</summary>
    public byte this[int i] => utf8[i];

    /// <summary>Draws the encoded bytes [start, end) as a soft shadow (the blurred glyphs) with their top-left at (x, y).</summary>
    public void DrawShadow(int start, int end, float x, float y, float size, Raylib_cs.Color color)
    {
        byte saved = utf8[end];
        utf8[end] = 0;
        fixed (byte* p = utf8) RL.DrawTextEx(ShadowFont, (sbyte*)(p + start), new System.Numerics.Vector2(x, y), size, size * Spacing, color);
        utf8[end] = saved;
    }

    public void Dispose()
    {
        if (owned) RL.UnloadFont(Font);
        if (shadowRecs != null) NativeMemory.Free(shadowRecs);
        shadowRecs = null;
    }
}
