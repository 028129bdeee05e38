namespace Snowroll.Platform;

/// <summary>The device used headless and when no audio device can be opened: plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int next;

    /// <summary>Voices started so far (tests read it).</summary>
    public int PlayCount => next;

    public bool IsAvailable => false;

    public int Play(AudioClip clip, float volume, bool loop) => ++next;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }
}
