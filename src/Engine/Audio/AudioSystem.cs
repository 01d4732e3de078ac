namespace Ostrel.Engine.Audio;

/// <summary>A world's audio: the listener volume, the backend, and the record of every sound played.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<PlayedSound> _played = new();
    private float _listenerVolume = 1f;

    internal AudioSystem(World world) => _world = world;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Scales everything heard; 0 silences the game.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            Backend?.SetListenerVolume(_listenerVolume);
        }
    }

    /// <summary>Volume multiplier for one-shot effects (a player setting).</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Volume multiplier for looping clips on sources (a player setting).</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Every play so far, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public void ClearPlayed() => _played.Clear();

    internal void OneShot(AudioSource source, AudioClip clip, float volume)
    {
        _played.Add(new PlayedSound(clip.Name, volume, source.Pitch, true, false, source.SceneObject.Name, _world.Clock.GameTime));
        Backend?.PlayOneShot(clip, volume * EffectsVolume, source.Pitch);
    }

    internal void Play(AudioSource source)
    {
        _played.Add(new PlayedSound(source.Clip!.Name, source.Volume, source.Pitch, false, source.Loop, source.SceneObject.Name, _world.Clock.GameTime));
        Backend?.Play(source);
    }

    internal void Stop(AudioSource source) => Backend?.Stop(source);
}
