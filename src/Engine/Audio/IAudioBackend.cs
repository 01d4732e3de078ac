namespace Ostrel.Engine.Audio;

/// <summary>What actually makes sound; without one the game plays silently (and still records every play).</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    void Play(AudioSource source);

    void Stop(AudioSource source);

    void Pause(AudioSource source, bool paused);

    /// <summary>Applies the source's volume and pitch while it plays.</summary>
    void Refresh(AudioSource source);

    void SetListenerVolume(float volume);
}
