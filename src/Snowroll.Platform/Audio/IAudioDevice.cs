namespace Snowroll.Platform;

/// <summary>
/// Where sounds are heard. The window host gives a real device when one opens; otherwise the
/// silent one stands in. Timing (is-playing) never depends on the device: sources keep it on
/// the engine's real clock, so both behave alike.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether sound is actually heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> from its start at <paramref name="volume"/> (0 to 1); returns a voice id for <see cref="Stop"/>.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Sets the volume (0 to 1) of a playing voice.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets the playback rate of a playing voice (1 = as made; 2 = an octave up and twice as fast).</summary>
    void SetPitch(int voice, float pitch) { }
}
