using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The game's sounds, synthesized once per process (during the first load of the game scene) and
/// shared by every later load and every engine. Engines on several threads (the balance tool plays
/// series side by side) may ask at once: each sound is made under one lock, so exactly one clip of
/// each exists, and a clip is never changed once made.
/// </summary>
public static class GameSounds
{
    private static AudioClip? coins, error, upgrade, crash, whoosh;

    private static readonly object gate = new();

    public static AudioClip Coins => Once(ref coins, SoundSynth.CoinChime);
    public static AudioClip Error => Once(ref error, SoundSynth.ErrorBuzz);
    public static AudioClip Upgrade => Once(ref upgrade, SoundSynth.UpgradeFanfare);
    public static AudioClip Crash => Once(ref crash, SoundSynth.CrashThump);
    public static AudioClip Whoosh => Once(ref whoosh, SoundSynth.ThrowWhoosh);

    /// <summary>The clip in <paramref name="slot"/>, made by <paramref name="make"/> under the lock the first time (every shared sound goes through here, the run's too).</summary>
    internal static AudioClip Once(ref AudioClip? slot, Func<AudioClip> make)
    {
        var made = Volatile.Read(ref slot);
        if (made != null) return made;
        lock (gate)
        {
            made = slot ?? make();
            Volatile.Write(ref slot, made);
            return made;
        }
    }

    /// <summary>Synthesizes whatever is missing, one clip per step; yields the fraction done (nothing when all are made).</summary>
    public static IEnumerable<float> Prepare()
    {
        var steps = new Func<AudioClip>[] { () => Coins, () => Error, () => Upgrade, () => Crash, () => Whoosh };
        var made = new[] { Volatile.Read(ref coins), Volatile.Read(ref error), Volatile.Read(ref upgrade), Volatile.Read(ref crash), Volatile.Read(ref whoosh) };
        for (int i = 0; i < steps.Length; i++)
        {
            if (made[i] != null) continue; // made by an earlier load: no frame spent on it
            steps[i]();
            yield return (i + 1f) / steps.Length;
        }
    }
}
