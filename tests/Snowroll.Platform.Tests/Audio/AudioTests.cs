using Snowroll.Platform;
using Snowroll.Platform.Tests.Core;

namespace Snowroll.Platform.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void A_source_without_a_device_plays_for_its_clip_length_on_real_time_even_when_paused()
    {
        using var host = TestScenes.Empty();
        var source = new GameObject("Sfx").AddComponent<AudioSource>();
        // 22050 samples at 44100 a second last 0.5 s, which is 30 frames at 60 a second: still
        // playing after 29, over after the 30th.
        source.Clip = new AudioClip("half second", new float[22050], 44100);
        Assert.False(source.IsPlaying);
        host.RunFrame();
        host.Engine.Time.TimeScale = 0f; // sounds keep real time
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);

        source.Play();
        host.RunFrames(10);
        source.Play(); // from the start again
        // 39 frames since the first Play, past the clip's 30, so it is only still playing if the
        // second Play started it over.
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // 120 frames are four times the clip's length.
        host.RunFrames(120);
        Assert.True(source.IsPlaying);
        // Deactivating the object stops even a looping source.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_mixer_sends_plays_to_its_device_and_mute_keeps_timing()
    {
        using var host = TestScenes.Empty();
        var device = new SilentAudioDevice();
        var mixer = host.Engine.Services.Get<AudioMixer>();
        mixer.Device = device;
        mixer.Muted = true;
        var source = new GameObject("Sfx").AddComponent<AudioSource>();
        source.Clip = SoundSynth.CoinChime();
        source.Play();
        // Muting does not hold plays back: the device still gets the call and the source still
        // runs its time. Only the effective volume drops to 0.
        Assert.Equal(1, device.PlayCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, mixer.Effective(1f));
    }

    /// <summary>
    /// Keeps the latest volume of each playing voice. Voices are numbered from 1 in the order they
    /// are played, so a test can tell which source a number belongs to; a volume set on a stopped
    /// voice is ignored.
    /// </summary>
    private sealed class VolumeDevice : IAudioDevice
    {
        public readonly Dictionary<int, float> Volumes = new();
        private int next;
        public bool IsAvailable => true;
        public int Play(AudioClip clip, float volume, bool loop) { Volumes[++next] = volume; return next; }
        public void Stop(int voice) => Volumes.Remove(voice);
        public void SetVolume(int voice, float volume) { if (Volumes.ContainsKey(voice)) Volumes[voice] = volume; }
    }

    /// <summary>
    /// The heard volume is source × own bus × master, and 0 when muted. In the third row that is
    /// 0.8 × 0.5 × 0.5 = 0.2, and the effects volume of 0 has no part in it. In the last row the
    /// effects volume of 3 counts as 1.
    /// </summary>
    [Theory]
    // bus, music, effects, master, source volume, muted → heard
    [InlineData(AudioBus.Effects, 1f, 0.5f, 1f, 1f, false, 0.5f)]
    [InlineData(AudioBus.Music, 0.25f, 1f, 1f, 1f, false, 0.25f)]
    [InlineData(AudioBus.Music, 0.5f, 0f, 0.5f, 0.8f, false, 0.2f)]
    [InlineData(AudioBus.Effects, 0.5f, 0f, 1f, 1f, false, 0f)]
    [InlineData(AudioBus.Music, 1f, 1f, 1f, 1f, true, 0f)]
    [InlineData(AudioBus.Effects, 2f, 3f, 1f, 1f, false, 1f)] // clamped
    public void A_source_is_heard_at_its_volume_times_its_bus_and_the_master(AudioBus bus, float music, float effects, float master, float volume, bool muted, float heard)
    {
        using var host = TestScenes.Empty();
        var device = new VolumeDevice();
        var mixer = host.Engine.Services.Get<AudioMixer>();
        mixer.Device = device;
        var source = new GameObject("Src").AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop", new float[4410], 44100);
        source.Loop = true;
        source.Bus = bus;
        source.Volume = volume;
        var other = new GameObject("Other").AddComponent<AudioSource>();
        other.Clip = source.Clip;
        other.Loop = true;
        // Always on the opposite bus, to show that each bus volume reaches only its own sources.
        other.Bus = bus == AudioBus.Music ? AudioBus.Effects : AudioBus.Music;

        // Set before playing, and changed while playing: both land on the device.
        mixer.MusicVolume = music;
        mixer.EffectsVolume = effects;
        mixer.Volume = master;
        mixer.Muted = muted;
        source.Play();
        other.Play();
        // source was played first and so is voice 1; other is voice 2.
        Assert.Equal(heard, device.Volumes[1], 4);
        Assert.Equal(mixer.Effective(1f, other.Bus), device.Volumes[2], 4);

        // From here nothing is played again, so each new volume has to reach the voice that is
        // already running. For the third row the steps are 0.8 × 0.5 = 0.4 on a full bus, then 0.2
        // at half.
        mixer.SetBusVolume(bus, 1f);
        mixer.Muted = false;
        Assert.Equal(Math.Clamp(volume, 0f, 1f) * master, device.Volumes[1], 4);
        mixer.SetBusVolume(bus, 0.5f);
        Assert.Equal(0.5f * Math.Clamp(volume, 0f, 1f) * master, device.Volumes[1], 4);
        Assert.Equal(0.5f, mixer.BusVolume(bus));
        source.Bus = other.Bus; // moving a playing source to the other bus follows that bus
        // In the third row the source leaves music for effects, which is at 0, and falls silent.
        Assert.Equal(mixer.Effective(volume, other.Bus), device.Volumes[1], 4);
    }

    [Fact]
    public void Synthesized_clips_are_short_audible_and_within_range()
    {
        foreach (var clip in new[] { SoundSynth.CoinChime(), SoundSynth.ErrorBuzz(), SoundSynth.UpgradeFanfare(), SoundSynth.CrashThump(), SoundSynth.ThrowWhoosh(),
                     SoundSynth.Shatter(), SoundSynth.Click(), SoundSynth.MeterTick(), SoundSynth.BestSting() })
        {
            Assert.InRange(clip.Length, 0.03f, 1.5f);
            float peak = 0f;
            foreach (var s in clip.Samples)
            {
                // Checked apart from the peak so that a failure names the clip.
                Assert.False(float.IsNaN(s), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.5f, 1f);
            // A clip that stops far from zero drops to silence in one jump, which is heard as a
            // click.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{clip.Name} ends with a click");
        }
    }

    [Fact]
    public void Loops_are_audible_within_range_and_join_without_a_click()
    {
        foreach (var clip in new[] { SoundSynth.SnowRollLoop(), SoundSynth.DirtRollLoop(), SoundSynth.WindLoop(), SoundSynth.MenuMusic(), SoundSynth.RunMusic() })
        {
            Assert.InRange(clip.Length, 1f, 30f);
            float peak = 0f, step = 0f;
            for (int i = 0; i < clip.Samples.Length; i++)
            {
                float v = clip.Samples[i];
                Assert.False(float.IsNaN(v), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(v));
                // The largest change between neighbouring samples, the clip's own measure of an
                // ordinary step.
                if (i > 0) step = MathF.Max(step, MathF.Abs(v - clip.Samples[i - 1]));
            }
            Assert.InRange(peak, 0.5f, 1f);
            // The jump from the last sample back to the first is no bigger than the clip's own steps.
            float seam = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
            // A loop may end at any level, unlike the one-shot clips, as long as the wrap is no
            // sharper than the sound itself; 5% is allowed on top.
            Assert.True(seam <= step * 1.05f, $"{clip.Name}: seam {seam} against its largest step {step}");
        }
    }

    [Fact]
    public void The_mixing_device_sums_its_voices_at_their_volume_and_pitch_and_loops_wrap()
    {
        var device = new MixingAudioDevice();
        var ramp = new AudioClip("ramp", [0f, 0.25f, 0.5f, 0.75f]);
        var flat = new AudioClip("flat", [0.5f, 0.5f]);
        int a = device.Play(ramp, 1f, loop: false);
        int b = device.Play(flat, 0.5f, loop: true);
        var out1 = new float[6];
        // The flat clip adds 0.5 × 0.5 = 0.25 throughout, wrapping every two samples. Over the
        // ramp that gives 0 + 0.25, 0.25 + 0.25 and so on up to 0.75 + 0.25 = 1, then 0.25 alone.
        device.Render(out1);
        // The ramp plays once (4 samples); the flat loop goes on at half volume.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.25f }, out1);
        // The ramp's voice was let go when it ran out; the loop remains.
        Assert.Equal(1, device.VoiceCount);

        // Half pitch moves half a sample per output sample. The clip is 0.5 everywhere, so reading
        // between samples and across the wrap must still give 0.5, now at full volume.
        device.SetPitch(b, 0.5f);
        device.SetVolume(b, 1f);
        var out2 = new float[2];
        device.Render(out2);
        Assert.Equal(new[] { 0.5f, 0.5f }, out2);

        int c = device.Play(ramp, 1f, loop: false);
        device.SetPitch(c, 2f); // every other sample: 0, 0.5, then done
        // Stopped before rendering, so only the ramp is heard.
        device.Stop(b);
        var out3 = new float[3];
        device.Render(out3);
        Assert.Equal(new[] { 0f, 0.5f, 0f }, out3);
        Assert.Equal(0, device.VoiceCount);
        // The first ramp had ended before the second began, so no more than two voices ran at
        // once.
        Assert.Equal(2, device.PeakVoices);
        Assert.NotEqual(0, a);
    }

    [Fact]
    public void The_mixing_device_drops_plays_beyond_its_voice_limit()
    {
        var device = new MixingAudioDevice();
        var clip = new AudioClip("one", [0.01f]);
        // Looping voices never end by themselves, so all of them stay taken.
        for (int i = 0; i < MixingAudioDevice.MaxVoices; i++) Assert.NotEqual(0, device.Play(clip, 1f, loop: true));
        // Voice 0 means the play was refused; it is counted in Dropped and no running voice gives
        // way.
        Assert.Equal(0, device.Play(clip, 1f, loop: true));
        Assert.Equal(1, device.Dropped);
        var output = new float[1];
        device.Render(output);
        // One sample of 0.01 from each running voice, with nothing added by the refused play.
        Assert.Equal(0.01f * MixingAudioDevice.MaxVoices, output[0], 4);
    }
}
