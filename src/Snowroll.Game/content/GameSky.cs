using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The game's sky, made in code: a horizontal cube cross painted with the palette's soft gradient
/// (#8FCBF2 straight up to #E6F3FF at the horizon and below), turned into a panorama by
/// <see cref="CubemapConverter"/>, and a sphere whose vertex colours sample that panorama in each
/// vertex's direction. Built once per process, under a lock (engines on several threads may ask at
/// once), and never changed after: every load of the game scene and every engine shares the mesh,
/// and <see cref="Panorama"/> hands out a copy, so no caller can change another's sky.
/// </summary>
public static class GameSky
{
    public static readonly Color Zenith = Color.FromHex("#8FCBF2");
    public static readonly Color Horizon = Color.FromHex("#E6F3FF");

    /// <summary>Face size of the cross in pixels: about 0.7° a pixel, fine enough for the soft cloud banks.</summary>
    public const int FaceSize = 128;

    /// <summary>Panorama size: 2:1, one pixel a little under a degree.</summary>
    public const int PanoramaWidth = 512, PanoramaHeight = 256;

    private static readonly Lazy<Texture2D> panorama = new(() =>
        CubemapConverter.ConvertToTexture(CubeCross(FaceSize), PanoramaWidth, PanoramaHeight), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Mesh> sphere = new(() => DomeMesh(panorama.Value, 1f, rings: 48, segments: 96), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A copy of the sky panorama (row 0 looks straight down, column 0 along −z): the one the dome is coloured from stays as made.</summary>
    public static Texture2D Panorama
    {
        get
        {
            var shared = panorama.Value;
            var copy = new Texture2D(shared.Width, shared.Height, shared.Name) { Smooth = shared.Smooth };
            shared.Pixels.CopyTo(copy.Pixels, 0);
            copy.Apply();
            return copy;
        }
    }

    /// <summary>
    /// The unit sky coloured from <see cref="Panorama"/>, scale it to the size wanted: the half above
    /// the horizon. Below it the sky is the horizon colour all round, which a camera clearing to the
    /// sky starts from, so the dome leaves those pixels alone rather than painting them again.
    /// </summary>
    public static Mesh Sphere => sphere.Value;


    /// <summary>
    /// Sky colour seen in direction <paramref name="d"/> (any length): the gradient eases out of the
    /// horizon and flattens toward the zenith, and a ring of soft cloud banks floats low over the
    /// horizon (see <see cref="SkyClouds"/>).
    /// </summary>
    public static Color ColorToward(Vector3 d)
    {
        float up = Math.Clamp(d.Y / d.Length(), 0f, 1f);
        var sky = Color.Lerp(Horizon, Zenith, MathF.Pow(up, 0.55f));
        return SkyClouds.Over(sky, d);
    }

    /// <summary>
    /// A horizontal cross of faces <paramref name="face"/> pixels wide, in the converter's layout,
    /// each pixel painted with the sky toward the direction through its centre.
    /// </summary>
    public static Texture2D CubeCross(int face)
    {
        var cross = new Texture2D(4 * face, 3 * face, "Sky cross");
        // Per face: its lower-left corner in faces, and the direction through face fractions (s across, t up).
        var faces = new (int Col, int Row, Func<float, float, Vector3> Direction)[]
        {
            (2, 1, static (s, t) => new Vector3(1f, 2f * t - 1f, 1f - 2f * s)),   // +X
            (0, 1, static (s, t) => new Vector3(-1f, 2f * t - 1f, 2f * s - 1f)),  // −X
            (1, 2, static (s, t) => new Vector3(2f * s - 1f, 1f, 1f - 2f * t)),   // +Y
            (1, 0, static (s, t) => new Vector3(2f * s - 1f, -1f, 2f * t - 1f)),  // −Y
            (1, 1, static (s, t) => new Vector3(2f * s - 1f, 2f * t - 1f, 1f)),   // +Z
            (3, 1, static (s, t) => new Vector3(1f - 2f * s, 2f * t - 1f, -1f)),  // −Z
        };
        foreach (var (col, row, direction) in faces)
            for (int y = 0; y < face; y++)
                for (int x = 0; x < face; x++)
                    cross.SetPixel(col * face + x, row * face + y, ColorToward(direction((x + 0.5f) / face, (y + 0.5f) / face)));
        cross.Apply();
        return cross;
    }

    /// <summary>
    /// The upper half of a sphere of <paramref name="radius"/> around the origin, <paramref name="rings"/>
    /// bands from the horizon to the top, its vertices coloured by bilinear samples of <paramref name="source"/>.
    /// </summary>
    public static Mesh DomeMesh(Texture2D source, float radius, int rings, int segments)
    {
        var positions = new Vector3[(rings + 1) * (segments + 1)];
        var colors = new Color[positions.Length];
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * 0.5f * (1f - (float)r / rings); // π/2 at the horizon, 0 at the top
            for (int k = 0; k <= segments; k++)
            {
                float phi = 2f * MathF.PI * k / segments;
                // The converter's direction for (φ, θ), so the panorama lines up with the world.
                var d = new Vector3(-MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(theta), -MathF.Cos(phi) * MathF.Sin(theta));
                int i = r * (segments + 1) + k;
                positions[i] = d * radius;
                colors[i] = Sample(source, (float)k / segments * source.Width, (1f - theta / MathF.PI) * source.Height);
            }
        }
        var triangles = new int[rings * segments * 6];
        int n = 0;
        for (int r = 0; r < rings; r++)
            for (int k = 0; k < segments; k++)
            {
                int a = r * (segments + 1) + k, b = a + 1, c = a + segments + 1, e = c + 1;
                triangles[n++] = a; triangles[n++] = c; triangles[n++] = b;
                triangles[n++] = b; triangles[n++] = c; triangles[n++] = e;
            }
        var mesh = new Mesh("Sky dome") { Colors = colors };
        mesh.Positions = positions;
        mesh.Normals = Array.ConvertAll(positions, p => -Vector3.Normalize(p)); // facing in
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    /// <summary>Bilinear sample at pixel coordinates (x, y) from the bottom-left; x wraps round, y is held at the edges.</summary>
    private static Color Sample(Texture2D t, float x, float y)
    {
        x -= 0.5f;
        y = Math.Clamp(y - 0.5f, 0f, t.Height - 1);
        int x0 = (int)MathF.Floor(x), y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        int xa = ((x0 % t.Width) + t.Width) % t.Width, xb = (xa + 1) % t.Width;
        int y1 = Math.Min(y0 + 1, t.Height - 1);
        var bottom = Color.Lerp(t.GetPixel(xa, y0), t.GetPixel(xb, y0), fx);
        var top = Color.Lerp(t.GetPixel(xa, y1), t.GetPixel(xb, y1), fx);
        return Color.Lerp(bottom, top, fy);
    }
}
