using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Turns a cube map laid out as a horizontal cross into an equirectangular (longitude–latitude)
/// panorama. An authoring tool: the <c>cubemap</c> command runs it on files, and the game's own
/// sky is made with it from a cross drawn in code.
/// </summary>
/// <remarks>
/// Cross layout for a source of W × H pixels, faces of w = W / 4 by h = H / 3 (integer division,
/// so extra columns and rows are never read), pixel (0, 0) at the bottom-left, by the lower-left
/// corner of each face: +X (2w, h), −X (0, h), +Y (w, 2h), −Y (w, 0), +Z (w, h), −Z (3w, h).
/// Output row 0 looks straight down and column 0 along −z; nearest-pixel sampling.
/// </remarks>
public static class CubemapConverter
{
    /// <summary>
    /// The PNG file bytes of a <paramref name="outputWidth"/> × <paramref name="outputHeight"/>
    /// panorama of <paramref name="sourceTexture"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The source is smaller than 4 × 3 pixels (faces of no size), or an output size is below 1.</exception>
    public static byte[] ConvertToEquirectangular(Texture2D sourceTexture, int outputWidth, int outputHeight)
        => ImageCodec.EncodeToPng(ConvertToTexture(sourceTexture, outputWidth, outputHeight));

    /// <summary>The panorama as a texture (what <see cref="ConvertToEquirectangular"/> encodes).</summary>
    public static Texture2D ConvertToTexture(Texture2D sourceTexture, int outputWidth, int outputHeight)
    {
        ArgumentNullException.ThrowIfNull(sourceTexture);
        if (sourceTexture.Width < 4 || sourceTexture.Height < 3)
            throw new ArgumentOutOfRangeException(nameof(sourceTexture),
                $"a {sourceTexture.Width} × {sourceTexture.Height} source is smaller than the 4 × 3 faces of a cube cross");
        if (outputWidth < 1) throw new ArgumentOutOfRangeException(nameof(outputWidth), "the output width must be at least 1");
        if (outputHeight < 1) throw new ArgumentOutOfRangeException(nameof(outputHeight), "the output height must be at least 1");

        int w = sourceTexture.Width / 4, h = sourceTexture.Height / 3;
        var output = new Texture2D(outputWidth, outputHeight, sourceTexture.Name + " (panorama)") { Smooth = true };
        var src = sourceTexture.Pixels;
        var dst = output.Pixels;
        for (int y = 0; y < outputHeight; y++)
        {
            float theta = (1f - (float)y / outputHeight) * MathF.PI;
            float sinTheta = MathF.Sin(theta), cosTheta = MathF.Cos(theta);
            for (int x = 0; x < outputWidth; x++)
            {
                float phi = (float)x / outputWidth * 2f * MathF.PI;
                var (sx, sy) = SourcePixel(-MathF.Sin(phi) * sinTheta, cosTheta, -MathF.Cos(phi) * sinTheta, w, h);
                // A sample at exactly a = 1 lands one pixel past its face, and past the image's
                // right or top edge for −Z and +Y: such reads are held at the edge.
                sx = Math.Clamp(sx, 0, sourceTexture.Width - 1);
                sy = Math.Clamp(sy, 0, sourceTexture.Height - 1);
                Buffer.BlockCopy(src, (sy * sourceTexture.Width + sx) * 4, dst, (y * outputWidth + x) * 4, 4);
            }
        }
        output.Apply();
        return output;
    }

    /// <summary>The source pixel (before clamping) that direction (dx, dy, dz) samples, for faces of w × h.</summary>
    private static (int X, int Y) SourcePixel(float dx, float dy, float dz, int w, int h)
    {
        float m = MathF.Max(MathF.Abs(dx), MathF.Max(MathF.Abs(dy), MathF.Abs(dz)));
        dx /= m; dy /= m; dz /= m;
        // First match wins: that settles the ties at the cube's edges and corners.
        if (dx == 1f) return (2 * w + Cell((1f - A(dz)) * w), h + Cell(A(dy) * h));
        if (dx == -1f) return (Cell(A(dz) * w), h + Cell(A(dy) * h));
        if (dy == 1f) return (w + Cell(A(dx) * w), 2 * h + Cell((1f - A(dz)) * h));
        if (dy == -1f) return (w + Cell(A(dx) * w), Cell(A(dz) * h));
        if (dz == 1f) return (w + Cell(A(dx) * w), h + Cell(A(dy) * h));
        if (dz == -1f) return (3 * w + Cell((1f - A(dx)) * w), h + Cell(A(dy) * h));
        Log.Warning("Unknown face, something went wrong");
        return (0, 0);
    }

    /// <summary>A component in [−1, 1] as a fraction of the face, [0, 1].</summary>
    private static float A(float value) => (value + 1f) / 2f;

    /// <summary>The whole pixel a face coordinate falls in (the fraction dropped).</summary>
    private static int Cell(float coordinate) => (int)coordinate;
}
