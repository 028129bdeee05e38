using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The sounds that carry a run (rolling, grinding, wind, shatter, clicks, the meter's tick, the
/// best-result sting, the two music loops), synthesized once per process during the first load
/// of the game scene (on worker threads, see <see cref="SharedAssets"/>) and shared by every later
/// load. Each is made under its own lock, as the shared sounds are: a load on another engine's
/// thread (the tests run several at once) waits for a clip another is making.
/// </summary>
public static class RunSoundClips
{
    private static readonly Lazy<AudioClip> snowRoll = new(SoundSynth.SnowRollLoop), dirtRoll = new(SoundSynth.DirtRollLoop),
        wind = new(SoundSynth.WindLoop), shatter = new(SoundSynth.Shatter), click = new(SoundSynth.Click),
        tick = new(SoundSynth.MeterTick), best = new(SoundSynth.BestSting), menuMusic = new(SoundSynth.MenuMusic),
        runMusic = new(SoundSynth.RunMusic);

    public static AudioClip SnowRoll => snowRoll.Value;
    public static AudioClip DirtRoll => dirtRoll.Value;
    public static AudioClip Wind => wind.Value;
    public static AudioClip Shatter => shatter.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip Tick => tick.Value;
    public static AudioClip Best => best.Value;
    public static AudioClip MenuMusic => menuMusic.Value;
    public static AudioClip RunMusic => runMusic.Value;

    /// <summary>Every one of these sounds, made on first use.</summary>
    internal static IEnumerable<Lazy<AudioClip>> All => [snowRoll, dirtRoll, wind, shatter, click, tick, best, menuMusic, runMusic];
}
