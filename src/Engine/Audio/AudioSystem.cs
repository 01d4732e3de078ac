namespace Ostrel.Engine.Audio;

/// <summary>A world's audio: the listener volume, the backend, and the record of every sound played.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    /// <summary>How many plays <see cref="Played"/> keeps.</summary>
    public const int PlayedCapacity = 10_000;

    // Capped like the log: a long session plays sounds without end.
    private readonly RecentRing<PlayedSound> _played = new(PlayedCapacity);
    private float _listenerVolume = 1f;
    private bool _muted;

    internal AudioSystem(World world) => _world = world;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Scales everything heard; 0 silences the game.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            Backend?.SetListenerVolume(HeardVolume);
        }
    }

    /// <summary>
    /// Silences the whole session, music and effects, whatever the game sets as listener volume; setting it also
    /// hands the backend the volume now heard.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Backend?.SetListenerVolume(HeardVolume);
        }
    }

    /// <summary>The volume the backend is given: the listener volume, or 0 while <see cref="Muted"/>.</summary>
    public float HeardVolume => _muted ? 0f : _listenerVolume;

    /// <summary>Volume multiplier for one-shot effects (a player setting).</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Volume multiplier for looping clips on sources (a player setting).</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The latest plays (at most <see cref="PlayedCapacity"/>), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Every play ever made, including those no longer kept in <see cref="Played"/>.</summary>
    public long TotalPlayed { get; private set; }

    /// <summary>Drops the kept plays; <see cref="TotalPlayed"/> stays.</summary>
    public void ClearPlayed() => _played.Clear();

    internal void OneShot(AudioSource source, AudioClip clip, float volume)
    {
        _played.Add(new PlayedSound(clip.Name, volume, source.Pitch, true, false, source.SceneObject.Name, _world.Clock.GameTime));
        TotalPlayed++;
        Backend?.PlayOneShot(clip, volume * EffectsVolume, source.Pitch);
    }

    internal void Play(AudioSource source)
    {
        _played.Add(new PlayedSound(source.Clip!.Name, source.Volume, source.Pitch, false, source.Loop, source.SceneObject.Name, _world.Clock.GameTime));
        TotalPlayed++;
        Backend?.Play(source);
    }

    internal void Stop(AudioSource source) => Backend?.Stop(source);
}
