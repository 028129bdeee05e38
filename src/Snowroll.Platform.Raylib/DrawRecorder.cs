using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// What one frame drew, as the renderers issued it: every world draw (its vertices, model and
/// model-view-projection matrices and shader values, in draw order) and every UI shape, icon,
/// text run and picture. The renderers fill it only while it is set on them (see
/// <see cref="RaylibHost.RecordFrame"/>); unset, each hook is one null check. A
/// <see cref="FloorReplay"/> draws it again with raylib alone, as the cheapest frame that puts
/// the same triangles and quads on the screen.
/// </summary>
public sealed class DrawRecorder
{
    internal List<WorldDraw> World { get; } = new();
    internal List<SceneValues> Scenes { get; } = new();
    internal List<UiDraw> Ui { get; } = new();

    /// <summary>The colour the frame was cleared to before its sky was drawn.</summary>
    public Color ClearColor { get; internal set; } = Color.Black;

    /// <summary>World draws recorded (meshes, particles, shadows, grooves).</summary>
    public int WorldDraws => World.Count;

    /// <summary>UI draws recorded (shapes, icons, text runs, pictures).</summary>
    public int UiDraws => Ui.Count;

    /// <summary>Vertices over every recorded world draw.</summary>
    public int WorldVertices
    {
        get
        {
            int n = 0;
            foreach (var d in World) n += d.Count;
            return n;
        }
    }

    internal readonly record struct SceneValues(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 Camera, Vector4 FogColor, Vector2 FogRange);

    /// <summary>One world draw: a mesh's vertex range (or a copy of dynamic vertices) and the shader values it was drawn with.</summary>
    internal sealed class WorldDraw
    {
        public Mesh? Mesh;
        public int Start, Count;
        public float[]? Positions, Normals, Colors;
        public Matrix4x4 Model, Mvp;
        public Vector4 Color;
        public int Mode, Greyscale, Scene;
        public float Lerp;
        public Vector4 Dirt;
        public bool Cull = true, DepthWrite = true;
        /// <summary>The renderer handed what came before to the driver here (<see cref="Flush"/>).</summary>
        public bool FlushBefore;
    }

    internal enum UiKind { Shape, Icon, Text, Picture }

    internal sealed class UiDraw
    {
        public UiKind Kind;
        public ImageShape Shape;
        public UIIcon Icon;
        public Rectangle Rect, Source;
        public float Radius, Alpha, Size;
        public RColor RaylibColor;
        public Color Color;
        public Font Font;
        public byte[]? Utf8;
        public Raylib_cs.Texture2D Texture;
    }

    internal void Scene(in SceneValues values) => Scenes.Add(values);

    private bool flushPending;

    /// <summary>The renderer flushed to the driver: the next world draw is marked, so a replay flushes where it did.</summary>
    internal void Flush() => flushPending = true;

    private void AddWorld(WorldDraw draw)
    {
        draw.FlushBefore = flushPending;
        flushPending = false;
        World.Add(draw);
    }

    internal void Mesh(Mesh mesh, int start, int count, in Matrix4x4 model, in Matrix4x4 viewProj, Material m)
    {
        var c = m.Color;
        var color = new Vector4(c.R, c.G, c.B, m.Transparent ? c.A : 1f);
        int mode = m.Shader switch { ShaderKind.Unlit => 1, ShaderKind.SnowBlend => 2, _ => 0 };
        AddWorld(new WorldDraw
        {
            Mesh = mesh, Start = start, Count = count, Model = model, Mvp = model * viewProj, Color = color, Mode = mode,
            Greyscale = m.Greyscale ? 1 : 0, Scene = Scenes.Count - 1,
            Lerp = mode == 2 ? m.GetFloat("_Lerp") : 0f,
            Dirt = mode == 2 ? ToVector(m.GetColor("_DirtColor", Color.FromHex("#7A4E33"))) : Vector4.One,
            Cull = !m.DoubleSided, DepthWrite = !m.Transparent,
        });
    }

    /// <summary>Vertex-coloured triangles already in world space, copied as they are now.</summary>
    internal void Triangles(float[] pos, float[] nor, float[] col, int count, in Matrix4x4 viewProj, bool lit)
    {
        if (count <= 0) return;
        AddWorld(new WorldDraw
        {
            Count = count, Positions = pos[..(count * 3)], Normals = nor[..(count * 3)], Colors = col[..(count * 4)],
            Model = Matrix4x4.Identity, Mvp = viewProj, Color = Vector4.One, Mode = lit ? 0 : 1, Scene = Scenes.Count - 1,
            Cull = false, DepthWrite = false,
        });
    }

    internal void Shape(ImageShape shape, Rectangle rect, float radius, RColor color) =>
        Ui.Add(new UiDraw { Kind = UiKind.Shape, Shape = shape, Rect = rect, Radius = radius, RaylibColor = color });

    internal void Icon(UIIcon icon, Rectangle rect, Color color, float alpha) =>
        Ui.Add(new UiDraw { Kind = UiKind.Icon, Icon = icon, Rect = rect, Color = color, Alpha = alpha });

    internal void Text(Font font, ReadOnlySpan<byte> utf8, float x, float y, float size, RColor color) =>
        Ui.Add(new UiDraw { Kind = UiKind.Text, Font = font, Utf8 = [.. utf8, 0], Rect = new Rectangle(x, y, 0, 0), Size = size, RaylibColor = color });

    internal void Picture(Raylib_cs.Texture2D texture, Rectangle source, Rectangle rect, RColor color) =>
        Ui.Add(new UiDraw { Kind = UiKind.Picture, Texture = texture, Source = source, Rect = rect, RaylibColor = color });

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
