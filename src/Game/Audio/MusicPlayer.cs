/*
 * Start only assigns a random clip; HandleMute, delayed by a second, reads the mute flag and
 * decides whether it plays, so Musics must be filled before Start and m_DataStorage set before
 * that delayed call.
 */
using Ostrel.Engine.Audio;
using Ostrel.Quillamo.Definitions;

/// <summary>One background track per scene, started a second in unless the player muted the music.</summary>
public class MusicPlayer : Behaviour
{
    public static MusicPlayer Current = null!;

    public AudioClip[] Musics = System.Array.Empty<AudioClip>();
    public AudioSource MyAudio = null!;
    public Items m_Items = null!;
    public DataStorage m_DataStorage = null!;

    protected override void Awake()
    {
        Current = this;
        MyAudio = GetComponent<AudioSource>()!;
    }

    protected override void Start()
    {
        MyAudio.Clip = Musics[GameRandom.Range(0, Musics.Length)];
        Invoke(HandleMute, 1f);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this player, so one that has already replaced
        // it in Awake stays reachable.
        if (Current == this) Current = null!;
    }

    /// <summary>Mute silences everything through the listener volume, effects included.</summary>
    public void HandleMute()
    {
        if (m_DataStorage.MuteMusic)
        {
            MyAudio.Stop();
            AudioListener.Volume = 0f;
        }
        else
        {
            MyAudio.Play();
            AudioListener.Volume = 1f;
        }
    }

    public void StopMusic()
    {
        MyAudio.Stop();
    }

    public void StartMusic(int num)
    {
        // Ignores the mute flag: after a mute the listener volume stays 0, so the new track runs
        // unheard.
        MyAudio.Stop();
        MyAudio.Clip = Musics[num];
        MyAudio.Play();
    }
}
