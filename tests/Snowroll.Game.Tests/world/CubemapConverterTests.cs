using Snowroll.Platform;

namespace Snowroll.Game.Tests.world;

/// <summary>Which source pixel each panorama pixel comes from, read back from a source whose colours encode their own coordinates.</summary>
public sealed class CubemapConverterTests
{
    /// <summary>A source whose pixel (x, y) has R = x mod 256, G = y mod 256, B = x / 256 + 16 × (y / 256).</summary>
    private static Texture2D CoordinateSource(int width, int height)
    {
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                t.Pixels[i] = (byte)(x & 255);
                t.Pixels[i + 1] = (byte)(y & 255);
                t.Pixels[i + 2] = (byte)((x >> 8) | ((y >> 8) << 4));
                t.Pixels[i + 3] = 255;
            }
        return t;
    }

    private static (int X, int Y) SampledAt(Texture2D panorama, int x, int y)
    {
        int i = (y * panorama.Width + x) * 4;
        var p = panorama.Pixels;
        return (p[i] | ((p[i + 2] & 15) << 8), p[i + 1] | ((p[i + 2] >> 4) << 8));
    }

    [Theory]
    // 1024 × 768 → faces of 256 × 256. Mid-height (θ = π/2), by column of a 64-wide panorama:
    [InlineData(1024, 768, 32, 384, 384)]  // φ = π looks along +z: the middle of +Z, (1.5w, 1.5h)
    [InlineData(1024, 768, 0, 896, 384)]   // φ = 0 looks along −z: the middle of −Z, (3.5w, 1.5h)
    [InlineData(1024, 768, 16, 128, 384)]  // φ = π/2: d = (−1, 0, 0), the middle of −X, (0.5w, 1.5h)
    [InlineData(1024, 768, 48, 640, 384)]  // φ = 3π/2: d = (+1, 0, 0), the middle of +X, (2.5w, 1.5h)
    // A source that is not a multiple of 4 × 3 is read with the truncated faces: 1030 × 770 → 257 × 256.
    [InlineData(1030, 770, 32, 385, 384)]  // +Z middle: 257 + 128, 256 + 128
    [InlineData(1030, 770, 0, 899, 384)]   // −Z middle: 3 × 257 + 128
    public void MidHeightColumnsSampleTheMiddleOfTheirFace(int sw, int sh, int column, int ex, int ey)
    {
        var panorama = CubemapConverter.ConvertToTexture(CoordinateSource(sw, sh), 64, 32);
        var (x, y) = SampledAt(panorama, column, 16);
        Assert.InRange(x, ex - 1, ex + 1);
        Assert.InRange(y, ey - 1, ey + 1);
    }

    [Fact]
    public void TheBottomRowSamplesTheDownFaceForEveryColumn()
    {
        var panorama = CubemapConverter.ConvertToTexture(CoordinateSource(1024, 768), 64, 32);
        for (int x = 0; x < panorama.Width; x++)
        {
            var (sx, sy) = SampledAt(panorama, x, 0);
            Assert.InRange(sx, 256, 511); // −Y is the region (w, 0) to (2w, h)
            Assert.InRange(sy, 0, 255);
        }
    }

    [Fact]
    public void TheTopRowSamplesTheUpFace()
    {
        var panorama = CubemapConverter.ConvertToTexture(CoordinateSource(1024, 768), 64, 32);
        for (int x = 0; x < panorama.Width; x++)
        {
            var (sx, sy) = SampledAt(panorama, x, 31);
            Assert.InRange(sx, 256, 511);
            Assert.InRange(sy, 512, 767);
        }
    }

    [Fact]
    public void TheSmallestCrossIsReadWithoutLeavingTheImage()
    {
        // Faces of one pixel: every sample at a = 1 lands one pixel past its face, and for the
        // up face past the top edge; each must come back as one of the cross's own pixels.
        var source = CoordinateSource(4, 3);
        var panorama = CubemapConverter.ConvertToTexture(source, 720, 360);
        for (int y = 0; y < panorama.Height; y++)
            for (int x = 0; x < panorama.Width; x++)
            {
                var (sx, sy) = SampledAt(panorama, x, y);
                Assert.InRange(sx, 0, 3);
                Assert.InRange(sy, 0, 2);
            }
    }

    [Theory]
    [InlineData(3, 3, 8, 8)]
    [InlineData(4, 2, 8, 8)]
    [InlineData(4, 3, 0, 8)]
    [InlineData(4, 3, 8, -1)]
    public void FacesOfNoSizeOrAnEmptyOutputAreRefused(int sw, int sh, int ow, int oh)
        => Assert.Throws<ArgumentOutOfRangeException>(() => CubemapConverter.ConvertToEquirectangular(new Texture2D(sw, sh), ow, oh));

    [Fact]
    public void ThePanoramaIsAPngOfTheAskedSizeWithTheTopRowFirst()
    {
        var png = CubemapConverter.ConvertToEquirectangular(CoordinateSource(1024, 768), 40, 20);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var back = ImageCodec.Decode(png);
        Assert.Equal((40, 20), (back.Width, back.Height));
        Assert.InRange(SampledAt(back, 20, 0).Y, 0, 255);    // decoded with row 0 at the bottom: looking down
        Assert.InRange(SampledAt(back, 20, 19).Y, 512, 767); // and the top row looking up
    }
}
