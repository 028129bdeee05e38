namespace Snowroll.Platform;

/// <summary>
/// A small repeatable random source (xorshift*), the same on every machine and runtime for a seed,
/// plus stateless hashing for noise that can be sampled at any distance.
/// </summary>
public sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(int seed) => Reset(seed);

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reset(int seed) => state = Mix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL) | 1UL;

    /// <summary>Next value in [0, 1).</summary>
    public float Value()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 24);
    }

    /// <summary>Next value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Next integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Value() * (max - min)) % (max - min);

    /// <summary>A hash of a seed and two integers to [0, 1).</summary>
    public static float Hash01(int seed, int a, int b = 0)
    {
        ulong h = Mix(((ulong)(uint)seed << 32) ^ (uint)a ^ ((ulong)(uint)b * 0x9E3779B97F4A7C15UL));
        return (h >> 40) / (float)(1 << 24);
    }

    /// <summary>Smooth 1-D value noise in [−1, 1]: random knots at whole numbers, eased between them.</summary>
    public static float Noise(int seed, float x)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float a = Hash01(seed, i) * 2f - 1f, b = Hash01(seed, i + 1) * 2f - 1f;
        return a + (b - a) * f * f * (3f - 2f * f);
    }

    /// <summary>Smooth 2-D value noise in [0, 1].</summary>
    public static float Noise2(int seed, float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash01(seed, ix, iy), b = Hash01(seed, ix + 1, iy);
        float c = Hash01(seed, ix, iy + 1), d = Hash01(seed, ix + 1, iy + 1);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
