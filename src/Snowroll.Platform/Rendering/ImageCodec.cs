using StbImageSharp;
using StbImageWriteSharp;

namespace Snowroll.Platform;

/// <summary>
/// PNG encoding and image decoding for <see cref="Texture2D"/>, without a window or a GPU.
/// Image files store their top row first; textures count rows from the bottom, so rows are
/// flipped both ways.
/// </summary>
public static class ImageCodec
{
    /// <summary>The PNG file bytes of <paramref name="texture"/> (RGBA, 8 bits a channel).</summary>
    public static byte[] EncodeToPng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var topDown = FlipRows(texture.Pixels, texture.Width, texture.Height);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(topDown, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Decodes a PNG, JPEG, BMP, TGA or GIF image into a texture. Throws <see cref="InvalidDataException"/>
    /// when the bytes are not an image it can read.
    /// </summary>
    public static Texture2D Decode(byte[] data, string name = "Image")
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // The decoder reports a bad or truncated file with one of these.
            throw new InvalidDataException($"not an image that can be read ({e.Message})", e);
        }
        if (image?.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException("not an image that can be read");
        var texture = new Texture2D(image.Width, image.Height, name);
        FlipRows(image.Data, image.Width, image.Height).CopyTo(texture.Pixels, 0);
        texture.Apply();
        return texture;
    }

    /// <summary>Largest image file <see cref="Load"/> reads.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Reads and decodes the image file at <paramref name="path"/>: a regular file of at most
    /// <see cref="MaxFileBytes"/> (an <see cref="IOException"/> names what else is there);
    /// <see cref="InvalidDataException"/> passes through.
    /// </summary>
    public static Texture2D Load(string path)
    {
        byte[] bytes = BoundedFile.ReadBytes(path, MaxFileBytes, out _, out string? problem)
            ?? throw new IOException($"{path} could not be read: {problem}");
        return Decode(bytes, Path.GetFileNameWithoutExtension(path));
    }

    private static byte[] FlipRows(byte[] pixels, int width, int height)
    {
        int stride = width * 4;
        var flipped = new byte[stride * height];
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(pixels, y * stride, flipped, (height - 1 - y) * stride, stride);
        return flipped;
    }
}
