/*
 * Tests how the --mute option and the game's own mute setting combine. Each test builds a game
 * world, plugs in HeardVolume as audio backend, applies parsed options and plays into Level_1
 * before pressing the mute button. HeardVolume ignores sounds and keeps the last listener volume
 * it was sent, which is what the player would hear.
 */
using Ostrel.Quillamo.Desktop;

namespace Ostrel.Quillamo.Desktop.Tests;

public class MuteOptionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mute_silences_the_whole_session_whatever_the_game_mute_says_and_stores_nothing(bool gameMuted)
    {
        using var w = Engine.Testing.TestWorld.Create(Content.GameContent.Scenes, seed: 1);
        w.Prefs.SetInt("MuteMusic", gameMuted ? 1 : 0);
        var heard = new HeardVolume();
        // The backend is attached before the options are applied, so it also receives the volume
        // they set.
        w.World.Audio.Backend = heard;
        HostOptions.Parse(new[] { "--mute" }, out _)!.ApplyTo(w.World);
        w.LoadScene("Level_1");
        // The music player applies the game's mute a second into the level.
        w.StepSeconds(1.5f);
        Assert.Equal(0f, heard.Volume);

        // The game's own mute button flips and saves its setting, and the session stays silent.
        var start = Quillamo.UI.UIControl.Current.m_LevelStartUI.GetComponent<Quillamo.UI.LevelStartUI>()!;
        start.BtnMute();
        Assert.Equal(0f, heard.Volume);
        // The saved value flips with each press while the volume stays 0: starting muted it goes
        // 1, 0, 1, otherwise 0, 1, 0.
        Assert.Equal(gameMuted ? 0 : 1, w.Prefs.GetInt("MuteMusic"));
        start.BtnMute();
        Assert.Equal(0f, heard.Volume);
        Assert.Equal(gameMuted ? 1 : 0, w.Prefs.GetInt("MuteMusic"));
    }

    [Fact]
    public void Without_mute_the_game_mute_is_heard()
    {
        using var w = Engine.Testing.TestWorld.Create(Content.GameContent.Scenes, seed: 1);
        var heard = new HeardVolume();
        w.World.Audio.Backend = heard;
        HostOptions.Parse(System.Array.Empty<string>(), out _)!.ApplyTo(w.World);
        // The backend starts at -1, so a 1 here shows that a volume really was sent.
        Assert.Equal(1f, heard.Volume);
        w.LoadScene("Level_1");
        w.StepSeconds(1.5f);
        Quillamo.UI.UIControl.Current.m_LevelStartUI.GetComponent<Quillamo.UI.LevelStartUI>()!.BtnMute();
        Assert.Equal(0f, heard.Volume);
    }

    private sealed class HeardVolume : Engine.Audio.IAudioBackend
    {
        /// <summary>
        /// Starts outside the values the tests expect, so a volume that was never set cannot pass
        /// for silence.
        /// </summary>
        public float Volume = -1f;

        public void PlayOneShot(Engine.Audio.AudioClip clip, float volume, float pitch)
        {
        }

        public void Play(Engine.Audio.AudioSource source)
        {
        }

        public void Stop(Engine.Audio.AudioSource source)
        {
        }

        public void Pause(Engine.Audio.AudioSource source, bool paused)
        {
        }

        public void Refresh(Engine.Audio.AudioSource source)
        {
        }

        public void SetListenerVolume(float volume) => Volume = volume;
    }
}
