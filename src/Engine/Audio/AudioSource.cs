namespace Ostrel.Engine.Audio;

/// <summary>
/// Plays one clip at a time (music, loops) and any number of overlapping one-shots. Headless, a clip counts as
/// playing until its length has passed in game time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private double _startedAt = double.NegativeInfinity;
    private bool _playing;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_playing) World?.Audio.Backend?.Refresh(this);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_playing) World?.Audio.Backend?.Refresh(this);
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip plays (a looping clip until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip == null || World == null) return false;
            if (Loop) return true;
            return World.Clock.GameTimeExact - _startedAt < Clip.Length / Math.Max(0.01f, Math.Abs(_pitch));
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing || Clip == null || World == null || Clip.Length <= 0f) return 0f;
            var t = (float)(World.Clock.GameTimeExact - _startedAt) * Math.Abs(_pitch);
            return Loop ? t % Clip.Length : Math.Min(t, Clip.Length);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        if (Clip == null || World == null) return;
        _playing = true;
        _startedAt = World.Clock.GameTimeExact;
        World.Audio.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        World?.Audio.Stop(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (World == null) return;
        World.Audio.OneShot(this, clip, Volume * volumeScale);
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
