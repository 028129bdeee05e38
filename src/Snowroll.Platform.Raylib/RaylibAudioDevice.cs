using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Sound through raylib's audio device. <see cref="TryOpen"/> returns null when no device
/// opens (CI, headless machines): the engine then keeps its silent device. Each clip is turned
/// into a sound once; overlapping plays of one clip use aliases of it.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Limits the aliases and does not count Main, so one clip can sound seven times at once.
    /// </summary>
    private const int MaxVoicesPerClip = 6;
    private readonly ConditionalWeakTable<AudioClip, ClipSounds> clips = new();
    /// <summary>
    /// The table above holds clips weakly, so this list keeps the native sounds reachable for
    /// Dispose even after a clip is collected.
    /// </summary>
    private readonly List<ClipSounds> all = new();
    private readonly Dictionary<int, (Sound sound, bool loop, float volume)> voices = new();
    private readonly List<int> finished = new();
    private int next;

    private sealed class ClipSounds
    {
        public Sound Main;
        public readonly List<Sound> Aliases = new();
    }

    private RaylibAudioDevice() { }

    public static RaylibAudioDevice? TryOpen()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Info("No audio device: sounds are silent");
        return null;
    }

    /// <summary>
    /// Constant because TryOpen creates an instance only once the device is ready.
    /// </summary>
    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sounds = SoundsOf(clip);
        Sound? free = null;
        if (!RL.IsSoundPlaying(sounds.Main)) free = sounds.Main;
        else
            foreach (var a in sounds.Aliases)
                if (!RL.IsSoundPlaying(a)) { free = a; break; }
        if (free == null)
        {
            if (sounds.Aliases.Count >= MaxVoicesPerClip) return 0; // a busy clip drops the request
            var alias = RL.LoadSoundAlias(sounds.Main);
            sounds.Aliases.Add(alias);
            free = alias;
        }
        var s = free.Value;
        RL.SetSoundVolume(s, volume);
        RL.SetSoundPitch(s, 1f); // an alias reused from a pitched voice starts as made
        RL.PlaySound(s);
        voices[++next] = (s, loop, volume);
        return next;
    }

    public void Stop(int voice)
    {
        // An unknown id, such as 0, does nothing. Removing the entry also keeps Update from
        // restarting a stopped loop.
        if (voices.Remove(voice, out var v)) RL.StopSound(v.sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundVolume(v.sound, volume);
            voices[voice] = (v.sound, v.loop, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) RL.SetSoundPitch(v.sound, pitch);
    }

    /// <summary>Restarts looping voices that reached their end and forgets finished ones (once a frame).</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (RL.IsSoundPlaying(v.sound)) continue;
            if (v.loop) RL.PlaySound(v.sound);
            else finished.Add(id);
        }
        // Removal waits until the enumeration is over, and the list is reused to avoid an
        // allocation per frame.
        foreach (var id in finished) voices.Remove(id);
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        var pcm = (short*)RL.MemAlloc((uint)(clip.Samples.Length * 2));
        // Samples are clamped before scaling so loud ones cannot wrap around: 1.2 becomes 32767
        // and 0.5 becomes 16383.
        for (int i = 0; i < clip.Samples.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        s = new ClipSounds { Main = RL.LoadSoundFromWave(wave) };
        // LoadSoundFromWave has made its own copy, so the wave can go. UnloadWave frees the
        // samples with raylib's allocator, which is why they came from MemAlloc.
        RL.UnloadWave(wave);
        clips.Add(clip, s);
        all.Add(s);
        return s;
    }

    public void Dispose()
    {
        foreach (var s in all)
        {
            // Aliases share the sample data of Main, so they are unloaded before it.
            foreach (var a in s.Aliases) RL.UnloadSoundAlias(a);
            RL.UnloadSound(s.Main);
        }
        all.Clear();
        RL.CloseAudioDevice();
    }
}
