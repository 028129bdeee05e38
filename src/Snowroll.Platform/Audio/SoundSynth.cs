/*
 * Synthesizes the game's short effects sample by sample and supplies the helpers that the class's
 * run and music sounds also draw on. Each public method sizes a buffer as seconds × Rate, adds
 * notes or noise to it and wraps it in an AudioClip. The note helpers add to what the buffer
 * already holds, so sounds can overlap. LowPass and Normalize rewrite the array they are given and
 * return it, which lets the calls nest. Noise comes from fixed seeds, so repeated calls give the
 * same sound.
 */
namespace Snowroll.Platform;

/// <summary>
/// The game's sounds, made in code at 44.1 kHz: short, bright and soft-edged. Each call builds
/// a new clip; build once and share.
/// </summary>
public static partial class SoundSynth
{
    public const int Rate = 44100;

    /// <summary>Two bright bell notes rising (about 0.45 s).</summary>
    public static AudioClip CoinChime()
    {
        var s = new float[(int)(0.45f * Rate)];
        Bell(s, 0f, 987.77f, 0.35f, 0.5f);    // B5
        Bell(s, 0.07f, 1318.5f, 0.38f, 0.55f); // E6
        return new AudioClip("coin chime", Normalize(s, 0.8f), Rate);
    }

    /// <summary>A low, rough double buzz (about 0.35 s).</summary>
    public static AudioClip ErrorBuzz()
    {
        var s = new float[(int)(0.35f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // Opens for 0 to 0.14 s and 0.18 to 0.33 s; the 40 ms gap makes two buzzes.
            float gate = t < 0.14f || (t > 0.18f && t < 0.33f) ? 1f : 0f;
            float env = gate * Fade(t, 0.005f, 0.35f);
            // Two squares 6.5 Hz apart drift in and out of step, which gives the roughness.
            float v = Square(t * 110f) * 0.5f + Square(t * 116.5f) * 0.5f;
            s[i] = v * env * 0.6f;
        }
        // Needs no Normalize: the samples stay within ±0.6, and this low pass only averages them.
        return new AudioClip("error buzz", LowPass(s, 0.25f), Rate);
    }

    /// <summary>A quick rising arpeggio ending on a held chord (about 0.8 s).</summary>
    public static AudioClip UpgradeFanfare()
    {
        var s = new float[(int)(0.8f * Rate)];
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        // Notes start 0.08 s apart; the last begins at 0.24 s and rings to 0.79 s, just inside the
        // buffer, under the two chord tones added at 0.32 s.
        for (int n = 0; n < notes.Length; n++)
            Tone(s, n * 0.08f, notes[n], n == notes.Length - 1 ? 0.55f : 0.16f, 0.45f);
        Tone(s, 0.32f, 659.25f, 0.45f, 0.25f);
        Tone(s, 0.32f, 783.99f, 0.45f, 0.25f);
        return new AudioClip("upgrade fanfare", Normalize(s, 0.8f), Rate);
    }

    /// <summary>A deep thump with a crunch of noise (about 0.4 s).</summary>
    public static AudioClip CrashThump()
    {
        var s = new float[(int)(0.4f * Rate)];
        var rnd = new Random(7);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float freq = 35f + 55f * MathF.Exp(-t * 18f);
            // Sums cycles because the pitch falls from 90 towards 35 Hz; multiplying the current
            // frequency by t would bend the pitch wrongly.
            phase += freq / Rate;
            float body = MathF.Sin((float)(phase * MathF.Tau)) * MathF.Exp(-t * 9f);
            float noise = ((float)rnd.NextDouble() * 2f - 1f) * MathF.Exp(-t * 22f) * 0.6f;
            s[i] = (body + noise) * Fade(t, 0.002f, 0.4f);
        }
        // Filtering lowers the peak, so Normalize has to come last.
        return new AudioClip("crash thump", Normalize(LowPass(s, 0.35f), 0.9f), Rate);
    }

    /// <summary>A rising and falling breath of filtered noise (about 0.45 s).</summary>
    public static AudioClip ThrowWhoosh()
    {
        var s = new float[(int)(0.45f * Rate)];
        var rnd = new Random(11);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = (float)rnd.NextDouble() * 2f - 1f;
            // A state-variable filter whose centre sweeps up and back down.
            float centre = 300f + 1500f * MathF.Sin(MathF.PI * t / 0.45f);
            // Filter coefficient for the centre: about 0.043 at 300 Hz and 0.256 at 1800 Hz.
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            low += f * band;
            float high = x - low - 0.5f * band;
            band += f * high;
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.45f));
            s[i] = band * env * env;
        }
        return new AudioClip("throw whoosh", Normalize(s, 0.7f), Rate);
    }

    /// <summary>
    /// Adds a decaying note whose overtones, at 2.01 and 3.02 times the pitch, sit slightly off
    /// whole multiples for a metallic shimmer. Samples past the buffer's end are dropped.
    /// </summary>
    private static void Bell(float[] s, float start, float freq, float length, float gain)
    {
        int from = (int)(start * Rate);
        for (int i = from; i < s.Length && i < from + (int)(length * Rate); i++)
        {
            float t = (float)(i - from) / Rate;
            float env = MathF.Exp(-t * 9f) * Fade(t, 0.002f, length);
            s[i] += gain * env * (MathF.Sin(MathF.Tau * freq * t) + 0.35f * MathF.Sin(MathF.Tau * freq * 2.01f * t)
                                  + 0.15f * MathF.Sin(MathF.Tau * freq * 3.02f * t));
        }
    }

    private static void Tone(float[] s, float start, float freq, float length, float gain)
    {
        int from = (int)(start * Rate);
        for (int i = from; i < s.Length && i < from + (int)(length * Rate); i++)
        {
            float t = (float)(i - from) / Rate;
            float env = Fade(t, 0.006f, length) * MathF.Exp(-t * 3f);
            // Triangle from the distance to the nearest whole cycle: −1 at 0, 0 at a quarter, 1 at
            // a half.
            float tri = 2f * MathF.Abs(2f * (freq * t - MathF.Floor(freq * t + 0.5f))) - 1f;
            s[i] += gain * env * (0.7f * tri + 0.3f * MathF.Sin(MathF.Tau * freq * t));
        }
    }

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    /// <summary>Linear fade in over <paramref name="attack"/> s and out over the last 15 % of <paramref name="length"/>.</summary>
    private static float Fade(float t, float attack, float length)
    {
        float fin = Math.Clamp(t / attack, 0f, 1f);
        float release = length * 0.15f;
        // With length 0.45 the release lasts 0.0675 s, starting at 0.3825 s. Attack and length
        // must be above zero, as both are divided by.
        float fout = Math.Clamp((length - t) / release, 0f, 1f);
        return fin * fout;
    }

    /// <summary>
    /// One-pole filter, in place: each output moves the fraction k towards the input, so a smaller
    /// k sounds duller and 1 changes nothing.
    /// </summary>
    private static float[] LowPass(float[] s, float k)
    {
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += k * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    private static float[] Normalize(float[] s, float peak)
    {
        // The small floor keeps a silent buffer from dividing by zero; it stays silent.
        float max = 1e-6f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
