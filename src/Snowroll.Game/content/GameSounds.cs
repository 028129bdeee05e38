using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The game's sounds, synthesized once per process (on worker threads during the first load of the
/// game scene, see <see cref="SharedAssets"/>) and shared by every later load and every engine.
/// Engines on several threads (the balance tool plays series side by side) may ask at once: each
/// sound is made under its own lock, so exactly one clip of each exists, a caller that asks while
/// it is being made waits for that one, and a clip is never changed once made.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> coins = new(SoundSynth.CoinChime), error = new(SoundSynth.ErrorBuzz),
        upgrade = new(SoundSynth.UpgradeFanfare), crash = new(SoundSynth.CrashThump), whoosh = new(SoundSynth.ThrowWhoosh);

    public static AudioClip Coins => coins.Value;
    public static AudioClip Error => error.Value;
    public static AudioClip Upgrade => upgrade.Value;
    public static AudioClip Crash => crash.Value;
    public static AudioClip Whoosh => whoosh.Value;

    /// <summary>Every one of these sounds, made on first use.</summary>
    internal static IEnumerable<Lazy<AudioClip>> All => [coins, error, upgrade, crash, whoosh];
}
