using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Draws the UI canvases of an engine over the world, in sort order, each element after its
/// parent and earlier siblings: images (rectangles, rounded rectangles, circles, icons, with
/// outlines and a darker lower edge), raw images and text with a soft shadow. Screen y is
/// flipped here: the engine's UI is bottom-left based, raylib's top-left.
/// </summary>
public sealed partial class UIRenderer : IDisposable
{
    private readonly UIFont font = new();
    private readonly List<Canvas> canvases = new();
    private readonly ConditionalWeakTable<Texture2D, GpuTexture> textures = new();
    private readonly List<GpuTexture> allTextures = new();
    private int screenHeight;

    private sealed class GpuTexture
    {
        public Raylib_cs.Texture2D Texture;
        public int Version = -1;
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontPath => font.Path;

    /// <summary>Draws every enabled root canvas of <paramref name="engine"/> on a screen <paramref name="height"/> pixels high.</summary>
    public void Render(Engine engine, int height)
    {
        screenHeight = height;
        var uiWorld = engine.Services.Get<UIWorld>();
        highContrast = uiWorld.HighContrast;
        uiWorld.CanvasesInDrawOrder(canvases);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var c in canvases)
        {
            if (c.ClipsToRoot) DrawClipped(c);
            else DrawTree(c.GameObject, c.ScaleFactor, canvasRoot: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A canvas in a portrait column: its layout clipped to the column, what spans the whole screen unclipped.</summary>
    private void DrawClipped(Canvas canvas)
    {
        var root = canvas.GameObject;
        if (!root.ActiveInHierarchy) return;
        var column = canvas.Root.ScreenRect;
        DrawOwn(root, canvas.ScaleFactor);
        var children = root.Transform.Children;
        bool clipped = false;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            bool spans = child.GetComponent<RectTransform>()?.SpansScreenWidth ?? false;
            if (spans == clipped)
            {
                if (clipped) EndClip();
                else BeginClip(column);
                clipped = !clipped;
            }
            DrawTree(child, ChildScale(child, canvas.ScaleFactor));
        }
        if (clipped) EndClip();
    }

    /// <summary>Draws only inside <paramref name="r"/> (pixels from the bottom-left, as the GPU counts them).</summary>
    private static void BeginClip(Snowroll.Platform.Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private void DrawTree(GameObject obj, float scale, bool canvasRoot = false)
    {
        if (!obj.ActiveInHierarchy) return;
        DrawOwn(obj, scale);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            DrawTree(child, canvasRoot ? ChildScale(child, scale) : scale);
        }
    }

    // A panel directly on a canvas draws its text and corners at its own scale too: the scaler
    // shrinks a panel that does not fit (and the coin counter's bump grows its number with it).
    private static float ChildScale(GameObject child, float canvasScale)
    {
        float s = child.Transform.LocalScale.X;
        return s > 0f && float.IsFinite(s) ? canvasScale * s : canvasScale;
    }

    /// <summary>Draws the object's own graphics (not its children's).</summary>
    private void DrawOwn(GameObject obj, float scale)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var color = g.DrawColor;
            if (color.A <= 0.002f) continue;
            var r = g.RectTransform.ScreenRect;
            var rect = new Rectangle(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            switch (g)
            {
                case Image img: DrawImage(img, rect, color, scale); break;
                case RawImage raw: DrawRaw(raw, rect, color); break;
                case Text text: DrawText(text, rect, color, scale); break;
            }
        }
    }

    private void DrawImage(Image img, Rectangle rect, Color color, float scale)
    {
        float alpha = color.A / Math.Max(1e-4f, img.Color.A * img.Tint.A);
        var shape = img.Shape;
        if (shape == ImageShape.Icon)
        {
            Recorder?.Icon(img.Icon, rect, color, alpha);
            DrawIcon(img.Icon, rect, color, alpha);
            return;
        }
        float radius = img.CornerRadius * scale;
        if (img.OutlineWidth > 0f)
        {
            float o = img.OutlineWidth * scale;
            var outer = new Rectangle(rect.X - o, rect.Y - o, rect.Width + 2 * o, rect.Height + 2 * o);
            Shape(shape, outer, radius + o, Fade(img.OutlineColor, alpha));
        }
        if (img.LowerEdgeHeight > 0f)
        {
            float e = img.LowerEdgeHeight * scale;
            Shape(shape, rect, radius, Fade(Mix(color, img.LowerEdgeColor), 1f));
            rect = new Rectangle(rect.X, rect.Y, rect.Width, Math.Max(0f, rect.Height - e));
        }
        if (img.FillAmount < 1f) rect = new Rectangle(rect.X, rect.Y, rect.Width * Math.Clamp(img.FillAmount, 0f, 1f), rect.Height);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Shape(shape, rect, radius, ToRaylib(color));
    }

    /// <summary>The edge colour laid over the element's colour (keeps the element's opacity).</summary>
    private static Color Mix(Color under, Color over)
    {
        var c = Color.Lerp(under, new Color(over.R, over.G, over.B, under.A), over.A);
        return c.WithAlpha(under.A);
    }

    private void Shape(ImageShape shape, Rectangle r, float radius, RColor c)
    {
        Recorder?.Shape(shape, r, radius, c);
        DrawShape(shape, r, radius, c);
    }

    internal static void DrawShape(ImageShape shape, Rectangle r, float radius, RColor c)
    {
        switch (shape)
        {
            case ImageShape.RoundedRectangle:
                float min = MathF.Min(r.Width, r.Height);
                float roundness = min <= 0f ? 0f : Math.Clamp(2f * radius / min, 0f, 1f);
                RL.DrawRectangleRounded(r, roundness, CornerSegments(radius, min), c);
                break;
            case ImageShape.Circle:
                if (MathF.Abs(r.Width - r.Height) < 0.5f)
                    RL.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width / 2, c);
                else
                    RL.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, c);
                break;
            default:
                RL.DrawRectangleRec(r, c);
                break;
        }
    }

    /// <summary>
    /// Segments per rounded corner: about 1.1 √r for a radius of r pixels (the chord strays under
    /// a third of a pixel), 4 to 8; raylib's own choice below 4 would be finer than needed.
    /// </summary>
    internal static int CornerSegments(float radius, float shortSide)
    {
        float r = MathF.Min(radius, shortSide * 0.5f);
        return Math.Clamp((int)MathF.Ceiling(1.1f * MathF.Sqrt(MathF.Max(0f, r))), 4, 8);
    }

    /// <summary>Camera pictures that raw images show (the world renderer's targets).</summary>
    public RenderTargets? Targets { get; set; }

    private void DrawRaw(RawImage raw, Rectangle rect, Color color)
    {
        if (raw.RenderTexture != null)
        {
            if (Targets == null || !Targets.TryGet(raw.RenderTexture, out var picture)) return;
            // Render targets are stored bottom-up, like the engine's textures: flip the rows.
            Recorder?.Picture(picture, new Rectangle(0, 0, picture.Width, -picture.Height), rect, ToRaylib(color));
            RL.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), rect, Vector2.Zero, 0f, ToRaylib(color));
            return;
        }
        var tex = raw.Texture;
        if (tex == null) return;
        var gpu = Gpu(tex);
        var uv = raw.UvRect;
        // Texture rows run bottom-up; a negative source height flips them the right way.
        var src = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.Height) * tex.Height + uv.Height * tex.Height,
            uv.Width * tex.Width, -uv.Height * tex.Height);
        Recorder?.Picture(gpu.Texture, src, rect, ToRaylib(color));
        RL.DrawTexturePro(gpu.Texture, src, rect, Vector2.Zero, 0f, ToRaylib(color));
    }

    private unsafe GpuTexture Gpu(Texture2D tex)
    {
        if (!textures.TryGetValue(tex, out var gpu))
        {
            gpu = new GpuTexture();
            textures.Add(tex, gpu);
            allTextures.Add(gpu);
        }
        if (gpu.Version == tex.Version) return gpu;
        fixed (byte* p = tex.Pixels)
        {
            if (gpu.Texture.Id == 0)
            {
                uint id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Texture = new Raylib_cs.Texture2D { Id = id, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else RL.UpdateTexture(gpu.Texture, p);
        }
        RL.SetTextureFilter(gpu.Texture, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        gpu.Version = tex.Version;
        return gpu;
    }

    internal static RColor ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private static RColor Fade(Color c, float alpha) => ToRaylib(c.WithAlpha(c.A * alpha));

    public void Dispose()
    {
        foreach (var t in allTextures)
            if (t.Texture.Id != 0) RL.UnloadTexture(t.Texture);
        allTextures.Clear();
        font.Dispose();
    }
}
