using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>
/// The sound of a run in the real game scene, played by the bot and heard through the software
/// mixer: what sounds at each moment, how loud, and that the per-frame part allocates nothing.
/// </summary>
public sealed class RunSoundsTests : IDisposable
{
    private readonly HeadlessHost host = new(GameScenes.Create(new GameSceneOptions { Seed = 7 }));
    private readonly MixingAudioDevice device = new();

    public RunSoundsTests() => host.Engine.Services.Get<AudioMixer>().Device = device;

    public void Dispose() => host.Dispose();

    private static RunSounds Sounds => RunSounds.Instance!;

    /// <summary>The loudness (RMS) of the next <paramref name="seconds"/> of the mix, played frame by frame.</summary>
    private float Listen(double seconds)
    {
        var buffer = new float[SoundSynth.Rate / 60];
        double sum = 0;
        long n = 0;
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            host.RunFrame();
            device.Render(buffer);
            foreach (var v in buffer) sum += v * v;
            n += buffer.Length;
        }
        return (float)Math.Sqrt(sum / n);
    }

    [Fact]
    public void MenuMusicUntilTheThrowThenRollingWindAndTheRunMusicThenAShatterPerCrash()
    {
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        Assert.True(host.RunUntil(() => RunSounds.Instance != null, 600));
        float menu = Listen(2);
        Assert.True(menu > 0.01f, $"start screen rms {menu}");
        Assert.InRange(Sounds.m_menuMusic!.Volume, 0.6f * Sounds.m_musicVolume, Sounds.m_musicVolume); // fading in
        Assert.Equal(0f, Sounds.m_snowRoll!.Volume);
        Assert.Equal(AudioBus.Music, Sounds.m_menuMusic.Bus);
        Assert.Equal(AudioBus.Effects, Sounds.m_snowRoll.Bus);

        var bot = new AutoplayBot(host.Engine);
        bot.Attach(host);
        Assert.True(host.RunUntil(() => Snowball.Instance is { m_isThrowed: true } || bot.Stalled, 60 * 60));
        Assert.False(bot.Stalled);
        float rolling = Listen(3);
        Assert.True(rolling > menu, $"rolling rms {rolling} against the start screen's {menu}");
        Assert.True(Sounds.HeardSpeed > 5f, $"heard speed {Sounds.HeardSpeed}");
        Assert.True(Sounds.m_snowRoll.Volume > 0.05f && Sounds.m_wind!.Volume > 0.01f);
        Assert.True(Sounds.m_runMusic!.Volume > 0.5f * Sounds.m_musicVolume && Sounds.m_menuMusic.Volume < 0.1f);
        Assert.InRange(Sounds.m_snowRoll.Pitch, 0.4f, 1.3f);
        Assert.True(device.PeakVoices <= 16, $"{device.PeakVoices} voices");

        // A crash while rolling plays a shatter.
        int shatters = Sounds.m_shatters.Count(s => s.IsPlaying);
        Assert.True(host.RunUntil(() => Sounds.m_shatters.Any(s => s.IsPlaying), 60 * 20) || shatters > 0, "no shatter within 20 s of rolling");

        // Over dirt the roll turns to a grind, and back on snow.
        Assert.True(host.RunUntil(() => Snowball.Instance is { m_inDirt: true } || Snowball.Instance is { m_isKilled: true }, 60 * 60));
        Assert.True(Snowball.Instance!.m_inDirt, "the seeded run reaches dirt before it ends");
        host.RunSeconds(0.3);
        if (Snowball.Instance.m_inDirt) Assert.True(Sounds.m_dirtRoll!.Volume > Sounds.m_snowRoll.Volume, $"dirt {Sounds.m_dirtRoll.Volume}, snow {Sounds.m_snowRoll.Volume}");

        // The loops' frame: nothing allocated.
        Component loops = Sounds;
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 2000; i++) loops.Update();
        }));
    }
}
