/*
 * Checks sound playback without real audio output: how long a source counts as playing, what the
 * mixer passes to its device, and whether the synthesized clips are usable. Sources live on
 * objects in an empty test scene, and their playing time moves on as the host runs frames. The
 * clip check needs no host, since it reads the samples directly.
 */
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
        // 22050 samples at 44100 per second last 0.5 s, which runs out on the thirtieth frame
        // after Play.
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
        // 10 + 29 frames exceed the clip's thirty, so still playing afterwards shows that the
        // second Play reset the position.
        source.Play(); // from the start again
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        host.RunFrames(120);
        Assert.True(source.IsPlaying);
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
        Assert.Equal(1, device.PlayCount);
        Assert.True(source.IsPlaying);
        // Muting takes the effective volume to 0 but does not block the call: the device still
        // counted the play.
        Assert.Equal(0f, mixer.Effective(1f));
    }

    [Fact]
    public void Synthesized_clips_are_short_audible_and_within_range()
    {
        foreach (var clip in new[] { SoundSynth.CoinChime(), SoundSynth.ErrorBuzz(), SoundSynth.UpgradeFanfare(), SoundSynth.CrashThump(), SoundSynth.ThrowWhoosh() })
        {
            Assert.InRange(clip.Length, 0.2f, 1f);
            float peak = 0f;
            foreach (var s in clip.Samples)
            {
                Assert.False(float.IsNaN(s), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.5f, 1f);
            // A last sample far from zero would jump to silence and be heard as a click.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{clip.Name} ends with a click");
        }
    }
}
