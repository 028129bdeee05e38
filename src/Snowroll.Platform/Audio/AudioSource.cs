namespace Snowroll.Platform;

/// <summary>
/// Plays a clip from its start. <see cref="IsPlaying"/> follows the engine's real (unscaled)
/// clock: true for the clip's length after <see cref="Play"/> (forever when looping) until
/// <see cref="Stop"/>, with or without an audio device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private double startedAt = double.NaN;
    private float sourceVolume = 1f;
    private AudioBus bus;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0 to 1; a playing clip follows at once.</summary>
    public float Volume
    {
        get => sourceVolume;
        set
        {
            if (value == sourceVolume) return;
            sourceVolume = value;
            RefreshVolume();
        }
    }

    /// <summary>Playback rate, 0.25 to 4 (1 = as made); a playing clip follows at once. Timing keeps the clip's own length.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            value = Math.Clamp(value, 0.25f, 4f);
            if (value == pitch) return;
            pitch = value;
            if (voice != 0 && IsPlaying) Engine.Services.Get<AudioMixer>().Device.SetPitch(voice, pitch);
        }
    }

    /// <summary>The bus whose volume this source answers to (effects unless set).</summary>
    public AudioBus Bus
    {
        get => bus;
        set
        {
            if (value == bus) return;
            bus = value;
            RefreshVolume();
        }
    }

    public bool Loop { get; set; }

    /// <summary>Play when the object is first created active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(startedAt) || Clip == null || owner == null) return false;
            if (Loop) return true;
            return Engine.Time.UnscaledTimeSinceStart - startedAt < Clip.Length;
        }
    }

    /// <summary>Seconds into the clip (real time), 0 when stopped.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0f;
            float t = (float)(Engine.Time.UnscaledTimeSinceStart - startedAt);
            return Loop && Clip!.Length > 0 ? t % Clip.Length : t;
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it was playing). Does nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null || owner == null) return;
        var mixer = Engine.Services.Get<AudioMixer>();
        if (voice != 0) mixer.Device.Stop(voice);
        startedAt = Engine.Time.UnscaledTimeSinceStart;
        voice = mixer.Device.Play(Clip, mixer.Effective(sourceVolume, bus), Loop);
        if (pitch != 1f && voice != 0) mixer.Device.SetPitch(voice, pitch);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (voice != 0 && owner != null) Engine.Services.Get<AudioMixer>().Device.Stop(voice);
        voice = 0;
        startedAt = double.NaN;
    }

    internal void RefreshVolume()
    {
        if (voice != 0 && IsPlaying)
        {
            var mixer = Engine.Services.Get<AudioMixer>();
            mixer.Device.SetVolume(voice, mixer.Effective(sourceVolume, bus));
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => Engine.Services.Get<AudioMixer>().Register(this);

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Services.Get<AudioMixer>().Unregister(this);
    }
}
