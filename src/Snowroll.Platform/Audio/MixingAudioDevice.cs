namespace Snowroll.Platform;

/// <summary>
/// A device that mixes its voices in software into mono samples at <see cref="SoundSynth.Rate"/>,
/// for recording what a run sounds like without a sound card. <see cref="Render"/> advances the
/// mix by a number of samples; voices follow the volume and pitch set on them, loops wrap, and
/// finished voices free themselves. It holds at most <see cref="MaxVoices"/> voices (a play beyond
/// that is dropped, as a busy device drops it). Main thread only.
/// </summary>
public sealed class MixingAudioDevice : IAudioDevice
{
    /// <summary>Most voices sounding at once.</summary>
    public const int MaxVoices = 32;

    private struct Voice
    {
        public int Id;
        public float[] Samples;
        public double Position;
        public float Volume, Pitch, Step;
        public bool Loop;
    }

    private readonly Voice[] voices = new Voice[MaxVoices];
    private int count, next;

    public bool IsAvailable => true;

    /// <summary>Voices sounding now.</summary>
    public int VoiceCount => count;

    /// <summary>The most voices that sounded at once so far.</summary>
    public int PeakVoices { get; private set; }

    /// <summary>Plays refused because every voice was busy.</summary>
    public int Dropped { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.Samples.Length == 0) return 0;
        if (count == MaxVoices)
        {
            Dropped++;
            return 0;
        }
        voices[count++] = new Voice
        {
            Id = ++next, Samples = clip.Samples, Volume = volume, Pitch = 1f, Loop = loop,
            Step = (float)clip.SampleRate / SoundSynth.Rate,
        };
        PeakVoices = Math.Max(PeakVoices, count);
        return next;
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0) RemoveAt(i);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = Find(voice);
        if (i >= 0) voices[i].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = Find(voice);
        if (i >= 0) voices[i].Pitch = pitch;
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length samples into <paramref name="output"/> (overwriting it).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int v = count - 1; v >= 0; v--)
        {
            ref var voice = ref voices[v];
            var src = voice.Samples;
            double step = voice.Step * voice.Pitch;
            bool ended = false;
            for (int i = 0; i < output.Length; i++)
            {
                if (voice.Position >= src.Length)
                {
                    if (!voice.Loop) { ended = true; break; }
                    voice.Position -= src.Length;
                }
                int a = (int)voice.Position;
                float frac = (float)(voice.Position - a);
                int b = a + 1 < src.Length ? a + 1 : (voice.Loop ? 0 : a);
                output[i] += (src[a] + (src[b] - src[a]) * frac) * voice.Volume;
                voice.Position += step;
            }
            if (ended) RemoveAt(v);
        }
    }

    private int Find(int id)
    {
        for (int i = 0; i < count; i++)
            if (voices[i].Id == id) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        voices[i] = voices[--count];
        voices[count] = default;
    }
}
