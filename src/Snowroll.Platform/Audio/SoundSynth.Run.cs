namespace Snowroll.Platform;

/// <summary>The run's sounds: loops for rolling, grinding and wind, the shatter, interface ticks, the best-result sting.</summary>
public static partial class SoundSynth
{
    /// <summary>Soft, lumpy crunch of snow under a rolling ball (a 2 s loop).</summary>
    public static AudioClip SnowRollLoop()
    {
        int n = (int)(2.0f * Rate), fade = (int)(0.25f * Rate);
        var s = new float[n + fade];
        var rnd = new Random(21);
        float low = 0f, low2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = (float)rnd.NextDouble() * 2f - 1f;
            low += 0.06f * (x - low);   // a dull rumble
            low2 += 0.02f * (low - low2);
            float lumps = 0.7f + 0.3f * MathF.Sin(MathF.Tau * 3f * t) * MathF.Sin(MathF.Tau * 0.5f * t + 1f);
            s[i] = (low * 2.2f + low2 * 3f) * lumps;
        }
        Grains(s, rnd, perSecond: 22f, length: 0.02f, centre: 900f, gain: 0.35f);
        return new AudioClip("snow roll loop", Normalize(Loopable(s, n, fade), 0.8f), Rate);
    }

    /// <summary>A gritty grind of a ball over bare dirt and stones (a 1.6 s loop).</summary>
    public static AudioClip DirtRollLoop()
    {
        int n = (int)(1.6f * Rate), fade = (int)(0.2f * Rate);
        var s = new float[n + fade];
        var rnd = new Random(33);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = (float)rnd.NextDouble() * 2f - 1f;
            low += 0.12f * (x - low);
            float judder = 0.6f + 0.4f * MathF.Abs(MathF.Sin(MathF.Tau * 7f * t));
            s[i] = low * 1.6f * judder;
        }
        Grains(s, rnd, perSecond: 70f, length: 0.012f, centre: 2600f, gain: 0.55f); // grit
        Grains(s, rnd, perSecond: 9f, length: 0.03f, centre: 420f, gain: 0.8f);     // stones
        return new AudioClip("dirt roll loop", Normalize(Loopable(s, n, fade), 0.8f), Rate);
    }

    /// <summary>Wind in the ears: noise through a slowly wandering band (a 4 s loop).</summary>
    public static AudioClip WindLoop()
    {
        int n = (int)(4f * Rate), fade = (int)(0.5f * Rate);
        var s = new float[n + fade];
        var rnd = new Random(45);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = (float)rnd.NextDouble() * 2f - 1f;
            float centre = 520f + 260f * MathF.Sin(MathF.Tau * 0.25f * t) + 120f * MathF.Sin(MathF.Tau * 0.75f * t + 2f);
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            low += f * band;
            float high = x - low - 0.7f * band;
            band += f * high;
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 0.5f * t + 0.3f);
            s[i] = band * swell;
        }
        return new AudioClip("wind loop", Normalize(Loopable(s, n, fade), 0.8f), Rate);
    }

    /// <summary>An obstacle shattering: a crack, a spray of splinters and a dull knock (about 0.6 s); pitch it down for bigger ones.</summary>
    public static AudioClip Shatter()
    {
        var s = new float[(int)(0.6f * Rate)];
        var rnd = new Random(57);
        float low = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float x = (float)rnd.NextDouble() * 2f - 1f;
            low += 0.3f * (x - low);
            float crack = (x - low) * MathF.Exp(-t * 30f);          // the bright first crack
            float spray = low * MathF.Exp(-t * 9f) * 0.6f;           // the pieces
            phase += (70f + 60f * MathF.Exp(-t * 25f)) / Rate;
            float knock = MathF.Sin((float)(phase * MathF.Tau)) * MathF.Exp(-t * 14f) * 0.8f;
            s[i] = (crack + spray + knock) * Fade(t, 0.001f, 0.6f);
        }
        Grains(s, rnd, perSecond: 40f, length: 0.015f, centre: 1800f, gain: 0.5f, decay: 6f);
        return new AudioClip("shatter", Normalize(s, 0.9f), Rate);
    }

    /// <summary>A soft, short click for a button (about 0.05 s).</summary>
    public static AudioClip Click()
    {
        var s = new float[(int)(0.05f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Exp(-t * 90f) * Fade(t, 0.0008f, 0.05f);
            s[i] = env * (MathF.Sin(MathF.Tau * 1650f * t) * 0.7f + MathF.Sin(MathF.Tau * 3400f * t) * 0.3f);
        }
        return new AudioClip("click", Normalize(s, 0.7f), Rate);
    }

    /// <summary>A dry wooden tick for the meter's needle (about 0.04 s).</summary>
    public static AudioClip MeterTick()
    {
        var s = new float[(int)(0.04f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Exp(-t * 140f) * Fade(t, 0.0005f, 0.04f);
            s[i] = env * (MathF.Sin(MathF.Tau * 1180f * t) + 0.5f * MathF.Sin(MathF.Tau * 2630f * t));
        }
        return new AudioClip("meter tick", Normalize(s, 0.7f), Rate);
    }

    /// <summary>A bright rising flourish for a new best distance (about 1.3 s).</summary>
    public static AudioClip BestSting()
    {
        var s = new float[(int)(1.3f * Rate)];
        float[] notes = { 659.25f, 783.99f, 987.77f, 1318.5f, 1567.98f };
        for (int n = 0; n < notes.Length; n++) Bell(s, n * 0.075f, notes[n], 0.9f, 0.4f);
        Tone(s, 0.38f, 659.25f, 0.9f, 0.3f);
        Tone(s, 0.38f, 987.77f, 0.9f, 0.25f);
        Tone(s, 0.38f, 1318.5f, 0.9f, 0.2f);
        return new AudioClip("best sting", Normalize(s, 0.8f), Rate);
    }

    /// <summary>
    /// Adds short bursts of band-passed noise ("grains") at random moments: the crunch of snow, the
    /// grit of dirt, the splinters of a shatter.
    /// </summary>
    private static void Grains(float[] s, Random rnd, float perSecond, float length, float centre, float gain, float decay = 0f)
    {
        int count = (int)(perSecond * s.Length / Rate);
        int len = (int)(length * Rate);
        for (int g = 0; g < count; g++)
        {
            int at = rnd.Next(0, Math.Max(1, s.Length - len));
            float c = centre * (0.7f + 0.6f * (float)rnd.NextDouble());
            float f = 2f * MathF.Sin(MathF.PI * c / Rate);
            float low = 0f, band = 0f;
            float amp = gain * (0.4f + 0.6f * (float)rnd.NextDouble());
            if (decay > 0f) amp *= MathF.Exp(-decay * at / (float)Rate);
            for (int i = 0; i < len; i++)
            {
                float x = (float)rnd.NextDouble() * 2f - 1f;
                low += f * band;
                float high = x - low - 0.6f * band;
                band += f * high;
                float env = MathF.Sin(MathF.PI * i / len);
                s[at + i] += band * env * amp;
            }
        }
    }

    /// <summary>
    /// Folds the last <paramref name="fade"/> samples over the first, so the first <paramref name="length"/>
    /// samples loop without a seam.
    /// </summary>
    private static float[] Loopable(float[] s, int length, int fade)
    {
        var o = new float[length];
        Array.Copy(s, o, length);
        for (int i = 0; i < fade && length + i < s.Length; i++)
        {
            float k = (float)i / fade;
            o[i] = s[i] * MathF.Sqrt(k) + s[length + i] * MathF.Sqrt(1f - k);
        }
        return o;
    }
}
