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
    /// <summary>Most pixels an image may have, read or made: 64 megapixels (256 MiB of RGBA).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    /// <summary>Longest side an image may have, read or made, in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Why an image of <paramref name="width"/> × <paramref name="height"/> pixels is refused
    /// (a side below 1 or over <see cref="MaxSide"/>, more than <see cref="MaxPixels"/> in all), or
    /// null; <paramref name="what"/> names the image in the message ("the image", "the panorama").
    /// </summary>
    public static string? SizeProblem(long width, long height, string what = "the image")
    {
        if (width < 1 || height < 1) return $"{what} is {width} × {height} pixels; it needs at least 1 × 1";
        if (width > MaxSide) return $"{what} is {width} pixels wide, over the limit of {MaxSide} pixels a side";
        if (height > MaxSide) return $"{what} is {height} pixels tall, over the limit of {MaxSide} pixels a side";
        if (width * height > MaxPixels) return $"{what} is {width} × {height} = {width * height} pixels, over the limit of {MaxPixels} pixels (64 megapixels)";
        return null;
    }

    /// <summary>The PNG file bytes of <paramref name="texture"/> (RGBA, 8 bits a channel).</summary>
    public static byte[] EncodeToPng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (SizeProblem(texture.Width, texture.Height) is { } tooBig) throw new ArgumentOutOfRangeException(nameof(texture), tooBig);
        var topDown = FlipRows(texture.Pixels, texture.Width, texture.Height);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(topDown, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Decodes a PNG, JPEG, BMP, TGA or GIF image into a texture. Throws <see cref="InvalidDataException"/>
    /// when the bytes are not an image it can read, or when the size its header declares is over
    /// the limits (<see cref="SizeProblem"/>): that is looked at before anything is decoded.
    /// </summary>
    public static Texture2D Decode(byte[] data, string name = "Image")
    {
        ArgumentNullException.ThrowIfNull(data);
        ImageResult image;
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(header) ?? throw new InvalidDataException("not an image that can be read");
                if (SizeProblem(info.Width, info.Height) is { } tooBig) throw new InvalidDataException(tooBig);
            }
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
