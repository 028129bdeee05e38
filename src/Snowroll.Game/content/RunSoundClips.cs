using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The sounds that carry a run (rolling, grinding, wind, shatter, clicks, the meter's tick, the
/// best-result sting, the two music loops), synthesized once per process during the first load
/// of the game scene and shared by every later load. Made under the shared sounds' lock: a load on another
/// engine's thread (the tests run several at once) waits for a clip another is making.
/// </summary>
public static class RunSoundClips
{
    private static AudioClip? snowRoll, dirtRoll, wind, shatter, click, tick, best, menuMusic, runMusic;

    public static AudioClip SnowRoll => GameSounds.Once(ref snowRoll, SoundSynth.SnowRollLoop);
    public static AudioClip DirtRoll => GameSounds.Once(ref dirtRoll, SoundSynth.DirtRollLoop);
    public static AudioClip Wind => GameSounds.Once(ref wind, SoundSynth.WindLoop);
    public static AudioClip Shatter => GameSounds.Once(ref shatter, SoundSynth.Shatter);
    public static AudioClip Click => GameSounds.Once(ref click, SoundSynth.Click);
    public static AudioClip Tick => GameSounds.Once(ref tick, SoundSynth.MeterTick);
    public static AudioClip Best => GameSounds.Once(ref best, SoundSynth.BestSting);
    public static AudioClip MenuMusic => GameSounds.Once(ref menuMusic, SoundSynth.MenuMusic);
    public static AudioClip RunMusic => GameSounds.Once(ref runMusic, SoundSynth.RunMusic);

    /// <summary>Synthesizes whatever is missing, one clip per step; yields the fraction done (nothing when all are made).</summary>
    public static IEnumerable<float> Prepare()
    {
        var steps = new Func<AudioClip>[] { () => SnowRoll, () => DirtRoll, () => Wind, () => Shatter, () => Click, () => Tick, () => Best, () => MenuMusic, () => RunMusic };
        var made = new[] { snowRoll, dirtRoll, wind, shatter, click, tick, best, menuMusic, runMusic };
        for (int i = 0; i < steps.Length; i++)
        {
            if (made[i] != null) continue;
            steps[i]();
            yield return (i + 1f) / steps.Length;
        }
    }
}
