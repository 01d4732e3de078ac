/*
 * Checks the two sound components: SoundGallery, which plays named one-shot effects through static
 * calls, and MusicPlayer, which runs the background track and applies the mute flag of a
 * DataStorage. The helpers Gallery and Music build each component with its data already set and
 * then add it to the world. Tests move time with the world's steps and read the recorded sounds,
 * the music source or the static listener volume.
 */
using Ostrel.Engine.Audio;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Game.Tests.Core;

namespace Ostrel.Quillamo.Game.Tests.Audio;

/// <summary>
/// SoundGallery.MainSoundGallery and AudioListener.Volume are static, so these tests must not
/// overlap with others that touch them. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class AudioTests
{
    /// <summary>
    /// The clips are set before w.Add puts the object into the world. Tests read SoundList straight
    /// after this returns, so the names must be registered without a step.
    /// </summary>
    private static SoundGallery Gallery(TestWorld w, params AudioClip[] clips)
    {
        var obj = new SceneObject("Sound");
        obj.AddComponent<AudioSource>();
        obj.AddComponent(new SoundGallery { sounds = clips });
        w.Add(obj);
        return obj.GetComponent<SoundGallery>()!;
    }

    /// <summary>
    /// The caller keeps the DataStorage, so a test can change MuteMusic later and let HandleMute
    /// pick it up.
    /// </summary>
    private static MusicPlayer Music(TestWorld w, DataStorage data)
    {
        var obj = new SceneObject("Music");
        obj.AddComponent<AudioSource>().Loop = true;
        obj.AddComponent(new MusicPlayer
        {
            Musics = new[] { GameSceneFixture.Clip("Track A", 60f), GameSceneFixture.Clip("Track B", 60f) },
            m_DataStorage = data,
        });
        w.Add(obj);
        return obj.GetComponent<MusicPlayer>()!;
    }

    [Fact]
    public void Click_twice_plays_two_overlapping_one_shots_at_full_volume_and_pitch()
    {
        using var w = TestWorld.Create();
        var gallery = Gallery(w, GameSceneFixture.Clip("Click", 1f));
        // Played first at half pitch, so that a pitch carried over from one call to the next would
        // show up in the later plain calls.
        SoundGallery.PlaySound("Click", 0.5f);
        w.Step();

        SoundGallery.PlaySound("Click");
        SoundGallery.PlaySound("Click");

        Assert.Equal(3, w.PlayedSounds.Count);
        Assert.All(w.PlayedSounds, s => Assert.True(s.OneShot));
        Assert.Equal(0.5f, w.PlayedSounds[0].Pitch);
        Assert.Equal((1f, 1f), (w.PlayedSounds[2].Pitch, w.PlayedSounds[2].Volume));
        Assert.Same(gallery, SoundGallery.MainSoundGallery);
    }

    [Fact]
    public void A_duplicate_name_is_registered_with_its_index()
    {
        using var w = TestWorld.Create();
        var click = GameSceneFixture.Clip("Click");
        var click5 = GameSceneFixture.Clip("Click");
        // The second Click has index 5 in the array, which gives it the key Click5; the first
        // keeps the plain name.
        var gallery = Gallery(w, click, GameSceneFixture.Clip("LevelWin"), GameSceneFixture.Clip("A"), GameSceneFixture.Clip("B"), GameSceneFixture.Clip("C"), click5);

        Assert.Same(click, gallery.SoundList["Click"]);
        Assert.Same(click5, gallery.SoundList["Click5"]);
        Assert.Equal(6, gallery.SoundList.Count);
        Assert.Equal(0, w.Log.WarningCount);
    }

    [Fact]
    public void A_duplicate_whose_suffixed_name_is_taken_keeps_the_first_clip_and_warns_once()
    {
        using var w = TestWorld.Create();
        var authored = GameSceneFixture.Clip("Click2");
        // The last Click has index 2 and would become Click2, but the clip at index 1 already
        // holds that name. It is left out, so three clips give two entries and one warning.
        var gallery = Gallery(w, GameSceneFixture.Clip("Click"), authored, GameSceneFixture.Clip("Click"));

        Assert.Same(authored, gallery.SoundList["Click2"]);
        Assert.Equal(2, gallery.SoundList.Count);
        Assert.Equal(1, w.Log.WarningCount);
        SoundGallery.PlaySound("Click2");
        Assert.Single(w.PlayedSounds);
    }

    [Fact]
    public void A_missing_name_plays_nothing()
    {
        using var w = TestWorld.Create();
        Gallery(w, GameSceneFixture.Clip("Click"));

        // Both forms of the call are tried, with and without a pitch. An unknown name is ignored
        // without even a warning.
        SoundGallery.PlaySound("Boom");
        SoundGallery.PlaySound("Boom", 2f);

        Assert.Empty(w.PlayedSounds);
        Assert.Equal(0, w.Log.WarningCount);
    }

    [Fact]
    public void Music_starts_one_second_in_when_not_muted()
    {
        using var w = TestWorld.Create();
        var music = Music(w, new DataStorage());
        w.StepSeconds(0.9f);
        Assert.False(music.MyAudio.IsPlaying);

        w.StepSeconds(0.2f);

        Assert.True(music.MyAudio.IsPlaying);
        // Which of the two tracks gets picked is not fixed, so the test accepts either.
        Assert.Contains(music.MyAudio.Clip, music.Musics);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Muted_at_start_nothing_plays_and_unmuting_starts_the_music_from_the_beginning()
    {
        using var w = TestWorld.Create();
        var data = new DataStorage { MuteMusic = true };
        var music = Music(w, data);
        // Two seconds is well past the normal one-second start, so the silence comes from the mute
        // flag and not from the delay.
        w.StepSeconds(2f);
        Assert.False(music.MyAudio.IsPlaying);
        Assert.Equal(0f, AudioListener.Volume);

        data.MuteMusic = false;
        // HandleMute applies the changed flag: it raises the listener volume from 0 to 1 and
        // starts the track at once, with no second of waiting.
        music.HandleMute();

        Assert.True(music.MyAudio.IsPlaying);
        Assert.Equal(0f, music.MyAudio.PlaybackTime);
        Assert.Equal(1f, AudioListener.Volume);
        w.StepSeconds(3f);
        // Called again while unmuted and three seconds in, it restarts the track from 0 instead of
        // letting it play on.
        music.HandleMute();
        Assert.Equal(0f, music.MyAudio.PlaybackTime);
    }

    [Fact]
    public void Stopping_the_music_leaves_the_following_effect_audible()
    {
        using var w = TestWorld.Create();
        Gallery(w, GameSceneFixture.Clip("LevelWin"));
        var music = Music(w, new DataStorage());
        w.StepSeconds(1.1f);

        music.StopMusic();
        SoundGallery.PlaySound("LevelWin");

        Assert.False(music.MyAudio.IsPlaying);
        // StopMusic must stop the source and leave the global listener volume alone, since effects
        // are heard through the same listener.
        Assert.Equal(1f, AudioListener.Volume);
        var last = w.PlayedSounds[^1];
        Assert.Equal(("LevelWin", 1f), (last.Clip, last.Volume));
    }

    [Fact]
    public void Start_music_switches_to_the_given_track()
    {
        using var w = TestWorld.Create();
        var music = Music(w, new DataStorage());
        w.Step();

        // The index counts from 0, so 1 is Track B. It plays immediately, although the one-second
        // start delay has not yet passed.
        music.StartMusic(1);

        Assert.Same(music.Musics[1], music.MyAudio.Clip);
        Assert.True(music.MyAudio.IsPlaying);
    }
}
