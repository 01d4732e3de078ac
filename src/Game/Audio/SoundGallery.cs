using System.Collections.Generic;
using System.Globalization;
using Ostrel.Engine.Audio;

/// <summary>Plays the game's sound effects by name through one audio source, so effects overlap freely.</summary>
public class SoundGallery : Behaviour
{
    public static SoundGallery MainSoundGallery = null!;

    public AudioClip[] sounds = System.Array.Empty<AudioClip>();
    public Dictionary<string, AudioClip> SoundList = new();

    private AudioSource _source = null!;

    protected override void Awake()
    {
        MainSoundGallery = this;
        _source = GetComponent<AudioSource>()!;
        SoundList = new Dictionary<string, AudioClip>();
        for (var i = 0; i < sounds.Length; i++)
        {
            var clip = sounds[i];
            var key = clip.Name;
            // A repeated name gets its index appended: clips named "hit" at 0 and 3 are stored as
            // "hit" and "hit3".
            if (SoundList.ContainsKey(key)) key = clip.Name + i.ToString(CultureInfo.InvariantCulture);
            // A clip authored under the suffixed name of an earlier duplicate: the first one keeps the name.
            if (!SoundList.TryAdd(key, clip)) Log.Warning($"sound '{clip.Name}' at index {i} is ignored: the name '{key}' is already taken");
        }
    }

    protected override void OnDestroy()
    {
        if (MainSoundGallery == this) MainSoundGallery = null!;
    }

    public static void PlaySound(string sound)
    {
        var source = MainSoundGallery._source;
        // A pitch set by the other overload stays on the shared source, so the defaults are
        // restored before playing.
        source.Pitch = 1f;
        source.Volume = 1f;
        // An unknown name plays nothing and logs nothing.
        if (MainSoundGallery.SoundList.TryGetValue(sound, out var clip)) source.PlayOneShot(clip);
    }

    public static void PlaySound(string sound, float pitch)
    {
        var source = MainSoundGallery._source;
        source.Pitch = pitch;
        if (MainSoundGallery.SoundList.TryGetValue(sound, out var clip)) source.PlayOneShot(clip);
    }
}
