namespace Snowroll.Platform;

/// <summary>The audio of one engine: its device, a master volume and the mute switch (M).</summary>
public sealed class AudioMixer
{
    private readonly EnabledList<AudioSource> sources = new();
    private bool muted;
    private float volume = 1f;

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

    /// <summary>The volume a source of volume <paramref name="sourceVolume"/> is heard at.</summary>
    public float Effective(float sourceVolume) => muted ? 0f : Math.Clamp(sourceVolume, 0f, 1f) * volume;

    internal void Register(AudioSource s) => sources.Add(s);

    internal void Unregister(AudioSource s) => sources.Remove(s);

    private void RefreshVolumes()
    {
        foreach (var s in sources) s.RefreshVolume();
    }
}
