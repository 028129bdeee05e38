using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The sounds that carry a run (rolling, grinding, wind, shatter, clicks, the meter's tick, the
/// best-result sting, the two music loops), synthesized once per process during the first load
/// of the game scene and shared by every later load. Made under a lock: a load on another
/// engine's thread (the tests run several at once) waits for a clip another is making.
/// </summary>
public static class RunSoundClips
{
    private static readonly Lock gate = new();
    private static AudioClip? snowRoll, dirtRoll, wind, shatter, click, tick, best, menuMusic, runMusic;

    public static AudioClip SnowRoll => Made(ref snowRoll, SoundSynth.SnowRollLoop);
    public static AudioClip DirtRoll => Made(ref dirtRoll, SoundSynth.DirtRollLoop);
    public static AudioClip Wind => Made(ref wind, SoundSynth.WindLoop);
    public static AudioClip Shatter => Made(ref shatter, SoundSynth.Shatter);
    public static AudioClip Click => Made(ref click, SoundSynth.Click);
    public static AudioClip Tick => Made(ref tick, SoundSynth.MeterTick);
    public static AudioClip Best => Made(ref best, SoundSynth.BestSting);
    public static AudioClip MenuMusic => Made(ref menuMusic, SoundSynth.MenuMusic);
    public static AudioClip RunMusic => Made(ref runMusic, SoundSynth.RunMusic);

    private static AudioClip Made(ref AudioClip? slot, Func<AudioClip> make)
    {
        var made = Volatile.Read(ref slot);
        if (made != null) return made;
        lock (gate)
        {
            slot ??= make();
            return slot;
        }
    }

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
