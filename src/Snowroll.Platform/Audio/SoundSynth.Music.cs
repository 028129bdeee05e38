namespace Snowroll.Platform;

/// <summary>The two music loops, composed in code: a calm one for the menus and a driving one for the run.</summary>
public static partial class SoundSynth
{
    /// <summary>C, A minor, F, G at 96 beats a minute, two bars each: soft pads, a plucked arpeggio, a round bass (20 s loop).</summary>
    public static AudioClip MenuMusic()
    {
        const float bpm = 96f;
        float beat = 60f / bpm;
        int bars = 8;
        var s = new float[(int)MathF.Round(bars * 4 * beat * Rate)];
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar / 2 % chords.Length];
            float at = bar * 4 * beat;
            foreach (var note in chord) Pad(s, at, Midi(note), 4 * beat, 0.10f);
            Pluck(s, at, Midi(chord[0] - 24), 1.6f * beat, 0.30f, 3f);
            Pluck(s, at + 2 * beat, Midi(chord[0] - 24), 1.6f * beat, 0.22f, 3f);
            int[] order = { 0, 1, 2, 1, 0, 2, 1, 2 };
            for (int e = 0; e < 8; e++)
                Pluck(s, at + e * beat * 0.5f, Midi(chord[order[e]] + 12), 0.6f, e % 2 == 0 ? 0.16f : 0.11f, 6f);
        }
        return new AudioClip("menu music", Normalize(s, 0.7f), Rate);
    }

    /// <summary>A minor, F, C, G at 124 beats a minute: a pulsing bass, a quick arpeggio, kick and hats (about 15.5 s loop).</summary>
    public static AudioClip RunMusic()
    {
        const float bpm = 124f;
        float beat = 60f / bpm;
        int bars = 8;
        var s = new float[(int)MathF.Round(bars * 4 * beat * Rate)];
        var rnd = new Random(71);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 60, 64, 67 }, new[] { 55, 59, 62 } };
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float at = bar * 4 * beat;
            foreach (var note in chord) Pad(s, at, Midi(note), 4 * beat, 0.06f);
            for (int e = 0; e < 8; e++)
                Pluck(s, at + e * beat * 0.5f, Midi(chord[0] - 24), 0.45f * beat, e % 2 == 0 ? 0.30f : 0.20f, 5f);
            int[] order = { 0, 1, 2, 1 };
            for (int x = 0; x < 16; x++)
                Pluck(s, at + x * beat * 0.25f, Midi(chord[order[x % 4]] + 12 + (x >= 8 && bar % 2 == 1 ? 12 : 0)), 0.3f, 0.09f, 9f);
            for (int b = 0; b < 4; b++)
            {
                Kick(s, at + b * beat, 0.45f);
                Hat(s, rnd, at + (b + 0.5f) * beat, 0.10f);
            }
        }
        return new AudioClip("run music", Normalize(s, 0.7f), Rate);
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds into <paramref name="s"/> at <paramref name="at"/> seconds, wrapping past the end to the start (a seamless loop).</summary>
    private static void Wrapped(float[] s, float at, int count, Func<int, float> sample)
    {
        int from = (int)(at * Rate);
        for (int i = 0; i < count; i++) s[(from + i) % s.Length] += sample(i);
    }

    /// <summary>A soft held note: triangle and sine, slow in, slow out.</summary>
    private static void Pad(float[] s, float at, float freq, float length, float gain)
    {
        int n = (int)((length + 0.4f) * Rate);
        Wrapped(s, at, n, i =>
        {
            float t = (float)i / Rate;
            float env = MathF.Min(1f, t / 0.35f) * Math.Clamp((length + 0.4f - t) / 0.6f, 0f, 1f);
            float tri = 2f * MathF.Abs(2f * (freq * t - MathF.Floor(freq * t + 0.5f))) - 1f;
            return gain * env * (0.6f * tri + 0.4f * MathF.Sin(MathF.Tau * freq * 1.003f * t));
        });
    }

    /// <summary>A plucked note decaying at <paramref name="decay"/> per second.</summary>
    private static void Pluck(float[] s, float at, float freq, float length, float gain, float decay)
    {
        int n = (int)(length * Rate);
        Wrapped(s, at, n, i =>
        {
            float t = (float)i / Rate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * decay) * Math.Clamp((length - t) / 0.05f, 0f, 1f);
            return gain * env * (MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * freq * t) * MathF.Exp(-t * 8f));
        });
    }

    private static void Kick(float[] s, float at, float gain)
    {
        int n = (int)(0.25f * Rate);
        double phase = 0;
        Wrapped(s, at, n, i =>
        {
            float t = (float)i / Rate;
            phase += (45f + 110f * MathF.Exp(-t * 30f)) / Rate;
            return gain * MathF.Sin((float)(phase * MathF.Tau)) * MathF.Exp(-t * 16f) * MathF.Min(1f, t / 0.002f);
        });
    }

    private static void Hat(float[] s, Random rnd, float at, float gain)
    {
        int n = (int)(0.05f * Rate);
        float last = 0f;
        Wrapped(s, at, n, i =>
        {
            float t = (float)i / Rate;
            float x = (float)rnd.NextDouble() * 2f - 1f;
            float high = x - last; // a crude high pass: the hiss, not the rumble
            last = x;
            return gain * high * MathF.Exp(-t * 70f);
        });
    }
}
