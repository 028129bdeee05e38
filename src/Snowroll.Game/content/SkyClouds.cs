using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Soft cloud banks low over the horizon, all the way round: smooth value noise on the circle of
/// directions, kept to a band from about 6° to 20° up, white on top and shaded blue underneath.
/// Broad and blurry on purpose, so they read from the sky's vertex colours without a texture.
/// </summary>
public static class SkyClouds
{
    private static readonly Color Top = Color.White, Under = Color.FromHex("#D3E2F3");

    /// <summary><paramref name="sky"/> with the clouds toward <paramref name="d"/> laid over it.</summary>
    public static Color Over(Color sky, Vector3 d)
    {
        float len = d.Length();
        if (len < 1e-6f) return sky;
        float elevation = MathF.Asin(Math.Clamp(d.Y / len, -1f, 1f)) * (180f / MathF.PI);
        float band = Smooth(2f, 12f, elevation) * (1f - Smooth(11f, 24f, elevation));
        if (band <= 0f) return sky;
        float azimuth = MathF.Atan2(d.X, d.Z);
        float n = 0.65f * Noise(MathF.Cos(azimuth) * 2f, MathF.Sin(azimuth) * 2f, elevation / 12f)
                  + 0.35f * Noise(MathF.Cos(azimuth) * 4f + 7f, MathF.Sin(azimuth) * 4f, elevation / 7f + 3f);
        float cover = Smooth(0.45f, 0.75f, n) * band;
        if (cover <= 0f) return sky;
        var cloud = Color.Lerp(Under, Top, Math.Clamp((elevation - 7f) / 10f, 0f, 1f));
        return Color.Lerp(sky, cloud, cover * 0.8f);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in 0 to 1 on an integer lattice.</summary>
    private static float Noise(float x, float y, float z)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), z0 = (int)MathF.Floor(z);
        float fx = Fade(x - x0), fy = Fade(y - y0), fz = Fade(z - z0);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float c00 = Lerp(Hash(x0, y0, z0), Hash(x0 + 1, y0, z0), fx);
        float c10 = Lerp(Hash(x0, y0 + 1, z0), Hash(x0 + 1, y0 + 1, z0), fx);
        float c01 = Lerp(Hash(x0, y0, z0 + 1), Hash(x0 + 1, y0, z0 + 1), fx);
        float c11 = Lerp(Hash(x0, y0 + 1, z0 + 1), Hash(x0 + 1, y0 + 1, z0 + 1), fx);
        return Lerp(Lerp(c00, c10, fy), Lerp(c01, c11, fy), fz);
    }

    private static float Fade(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int z)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)z * 2147483647u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
