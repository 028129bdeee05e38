using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The game's sounds, synthesized once per process (during the first load of the game scene) and
/// shared by every later load.
/// </summary>
public static class GameSounds
{
    private static AudioClip? coins, error, upgrade, crash, whoosh;

    public static AudioClip Coins => coins ??= SoundSynth.CoinChime();
    public static AudioClip Error => error ??= SoundSynth.ErrorBuzz();
    public static AudioClip Upgrade => upgrade ??= SoundSynth.UpgradeFanfare();
    public static AudioClip Crash => crash ??= SoundSynth.CrashThump();
    public static AudioClip Whoosh => whoosh ??= SoundSynth.ThrowWhoosh();

    /// <summary>Synthesizes whatever is missing, one clip per step; yields the fraction done (nothing when all are made).</summary>
    public static IEnumerable<float> Prepare()
    {
        var steps = new Func<AudioClip>[] { () => Coins, () => Error, () => Upgrade, () => Crash, () => Whoosh };
        var made = new[] { coins, error, upgrade, crash, whoosh };
        for (int i = 0; i < steps.Length; i++)
        {
            if (made[i] != null) continue; // made by an earlier load: no frame spent on it
            steps[i]();
            yield return (i + 1f) / steps.Length;
        }
    }
}
