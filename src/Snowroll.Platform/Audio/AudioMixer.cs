namespace Snowroll.Platform;

/// <summary>
/// The audio of one engine: its device, a master volume, a volume per bus (music, effects) and
/// the mute switch (M). A source is heard at its own volume × its bus's × the master, or not at
/// all while muted.
/// </summary>
public sealed class AudioMixer
{
    private readonly EnabledList<AudioSource> sources = new();
    private bool muted;
    private float volume = 1f, musicVolume = 1f, effectsVolume = 1f, ducking = 1f;

    /// <summary>The device sounds go to (silent until a host sets one).</summary>
    public IAudioDevice Device { get; set; } = new SilentAudioDevice();

    /// <summary>No sound is heard while muted; timing goes on.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            RefreshVolumes();
        }
    }

    /// <summary>Master volume 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Volume 0 to 1 of the music bus.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Volume 0 to 1 of the effects bus.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>
    /// A passing cut of everything, 0 to 1 (1 = none): the pause panel turns the game down under
    /// itself without touching the player's volumes.
    /// </summary>
    public float Ducking
    {
        get => ducking;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == ducking) return;
            ducking = value;
            RefreshVolumes();
        }
    }

    /// <summary>The volume of <paramref name="bus"/>, 0 to 1.</summary>
    public float BusVolume(AudioBus bus) => bus == AudioBus.Music ? musicVolume : effectsVolume;

    /// <summary>Sets the volume of <paramref name="bus"/> (clamped to 0 to 1); playing sources on it follow at once.</summary>
    public void SetBusVolume(AudioBus bus, float value)
    {
        if (bus == AudioBus.Music) MusicVolume = value;
        else EffectsVolume = value;
    }

    /// <summary>The volume a source of volume <paramref name="sourceVolume"/> on <paramref name="bus"/> is heard at.</summary>
    public float Effective(float sourceVolume, AudioBus bus = AudioBus.Effects) =>
        muted ? 0f : Math.Clamp(sourceVolume, 0f, 1f) * BusVolume(bus) * volume * ducking;

    internal void Register(AudioSource s) => sources.Add(s);

    internal void Unregister(AudioSource s) => sources.Remove(s);

    private void RefreshVolumes()
    {
        foreach (var s in sources) s.RefreshVolume();
    }
}
