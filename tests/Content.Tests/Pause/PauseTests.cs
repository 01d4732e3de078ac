/*
 * Tests PauseController through its triggers: keys, the on-screen button and loss of focus.
 * Pausing stops the world's game clock at once, while resuming first runs a three-second countdown
 * that another trigger can cancel. Tests step the world by hand, 60 steps to a second, and read
 * the clock, the labels, the log and small recording helpers. Some also set static state, such as
 * MusicPlayer.Current or a fake controller.
 */
using Ostrel.Engine.Audio;
using Key = Ostrel.Engine.Input.Key;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Pause;
using Ostrel.Quillamo.Content.Settings;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.Content.Tests.Settings;

namespace Ostrel.Quillamo.Content.Tests.Pause;

[Collection("DemoScenes")]
public class PauseTests
{
    /// <summary>Counts its updates and notes when its delayed call ran, in game time.</summary>
    private sealed class Probe : Behaviour
    {
        public int Updates;
        /// <summary>
        /// Stays at -1 until the delayed call runs, so -1 means it has not fired.
        /// </summary>
        public float FiredAt = -1f;

        public void Schedule(float delay) => Invoke(() => FiredAt = Time.GameTime, delay);

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// The extra step lets the new component take part in the world before a test starts measuring
    /// it.
    /// </summary>
    private static Probe AddProbe(TestWorld w)
    {
        var probe = w.CreateObject("Probe").AddComponent<Probe>();
        w.Step();
        return probe;
    }

    private static string Countdown(TestWorld w) => w.FindObject("TextCountdown")!.GetComponent<Text>()!.Content;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_key_freezes_game_time_and_resuming_waits_for_the_three_second_countdown(Key key)
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        var probe = AddProbe(w);
        var cube = w.FindObject("Cube")!.Transform;
        probe.Schedule(1f);
        // Read with no step since Schedule, so it is the exact game time the one-second delay
        // counts from.
        var scheduledAt = w.World.Clock.GameTime;
        // Half the delay passes before the pause, leaving the other half to run after resuming.
        w.StepSeconds(0.5f);

        DemoWorld.Tap(w, key);
        var pause = w.Get<PauseController>();
        Assert.True(pause.IsPaused && w.World.Paused);
        Assert.True(w.FindObject("TextPaused")!.ActiveInHierarchy);
        Assert.Equal("Paused", w.FindObject("TextPaused")!.GetComponent<Text>()!.Content);
        var frozenAt = w.World.Clock.GameTimeExact;
        var updates = probe.Updates;
        var turn = cube.Rotation;
        // Five seconds of steps is far more than the half second left on the call, so a timer that
        // ignored the pause would fire here.
        w.Step(300);
        Assert.Equal(frozenAt, w.World.Clock.GameTimeExact);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(turn, cube.Rotation);
        Assert.Equal(-1f, probe.FiredAt);

        // The same key that paused now starts the countdown; the world stays frozen until it ends.
        DemoWorld.Tap(w, key);
        Assert.True(pause.CountingDown);
        Assert.False(w.FindObject("TextPaused")!.ActiveInHierarchy);
        Assert.Equal("3", Countdown(w));
        w.Step(60);
        Assert.Equal("2", Countdown(w));
        w.Step(60);
        Assert.Equal("1", Countdown(w));
        Assert.True(w.World.Paused);
        Assert.Equal(frozenAt, w.World.Clock.GameTimeExact);
        // With the two waits above this makes 182 steps, two more than three seconds, which leaves
        // room for rounding.
        w.Step(62);
        Assert.False(w.World.Paused);
        Assert.False(w.FindObject("PausePanel")!.ActiveSelf);
        Assert.True(probe.Updates > updates);

        // The delayed call keeps its meaning: one second of game time after it was asked for.
        w.StepSeconds(0.6f);
        // Time spent paused and counting down must not count: the call is due one second of game
        // time after scheduling, to two decimals.
        Assert.Equal(scheduledAt + 1f, probe.FiredAt, 2);
        Assert.True(w.Log.Contains("pause: paused (key)") && w.Log.Contains("pause: resumed"));
    }

    [Fact]
    public void Resume_button_counts_down_and_a_key_during_the_countdown_goes_back_to_the_paused_screen()
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        w.Click("BtnPause");
        var pause = w.Get<PauseController>();
        Assert.True(pause.IsPaused);
        w.Click("BtnResume");
        Assert.True(pause.CountingDown);
        w.Step(30);
        // Half a second into the countdown, a key cancels it instead of hurrying it or starting
        // another.
        DemoWorld.Tap(w, Key.Escape);
        Assert.True(pause.IsPaused && !pause.CountingDown);
        Assert.True(w.FindObject("BtnResume")!.ActiveInHierarchy);
        // 400 steps outlast a full countdown, so one left running would have resumed the world by
        // now.
        w.Step(400);
        Assert.True(w.World.Paused);
    }

    [Fact]
    public void Losing_focus_pauses_and_play_waits_for_the_player_when_focus_returns()
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        var pause = w.Get<PauseController>();
        w.Input.HasFocus = false;
        w.Step();
        Assert.True(pause.IsPaused && w.World.Paused);
        Assert.True(w.Log.Contains("pause: paused (focus lost)"));
        w.Input.HasFocus = true;
        // Longer than the countdown, so a resume triggered by the returning focus would show.
        w.Step(300);
        Assert.True(w.World.Paused);

        // Focus lost again mid-countdown: back to the paused screen, no surprise restart.
        DemoWorld.Tap(w, Key.P);
        Assert.True(pause.CountingDown);
        w.Input.HasFocus = false;
        w.Step();
        Assert.False(pause.CountingDown);
        w.Input.HasFocus = true;
        w.Step(400);
        Assert.True(w.World.Paused);
    }

    [Theory]
    [InlineData(GameControl.State_Start, false)]
    [InlineData(GameControl.State_Gameplay, true)]
    [InlineData(GameControl.State_Shoot, true)]
    [InlineData(GameControl.State_Lose, false)]
    [InlineData(GameControl.State_End, false)]
    public void Only_a_run_pauses(int state, bool pauses)
    {
        // The gated scene takes its cue from the game state, so the pause button must be active in
        // just the states that allow a pause.
        using var w = DemoWorld.Open(DemoWorld.GatedScene);
        DemoWorld.FakeController(state);
        w.Step();
        Assert.Equal(pauses, w.FindObject("BtnPause")!.ActiveSelf);
        DemoWorld.Tap(w, Key.Escape);
        Assert.Equal(pauses, w.World.Paused);
        // The fake controller lives in static state, so it is cleared before a second world tests
        // focus loss without the first world's pause.
        DemoWorld.ResetStatics();
        using var w2 = DemoWorld.Open(DemoWorld.GatedScene);
        DemoWorld.FakeController(state);
        w2.Input.HasFocus = false;
        w2.Step();
        Assert.Equal(pauses, w2.World.Paused);
    }

    [Fact]
    public void Music_pauses_with_the_game_and_a_scene_change_never_leaves_the_world_frozen()
    {
        using var w = DemoWorld.Open(SettingsDemo.RunScene);
        var backend = new RecordingAudio();
        // The recorder goes in before playback starts, so it also receives the Play call; each
        // later call overwrites Last.
        w.World.Audio.Backend = backend;
        var musicObj = w.CreateObject("Music");
        var source = musicObj.AddComponent<AudioSource>();
        var music = musicObj.AddComponent<MusicPlayer>();
        source.Clip = new AudioClip("Loop", new float[100], 100);
        source.Loop = true;
        music.Enabled = false;
        // The player is wired up by hand, as this scene is not relied on to supply one: it needs
        // to be Current and to hold the source.
        MusicPlayer.Current = music;
        music.MyAudio = source;
        source.Play();
        DemoWorld.Tap(w, Key.Escape);
        Assert.Equal("pause Loop", backend.Last);
        DemoWorld.Tap(w, Key.Escape);
        // 200 steps carry the world past the countdown, and the music must resume only by then.
        w.Step(200);
        Assert.Equal("resume Loop", backend.Last);

        DemoWorld.Tap(w, Key.Escape);
        Assert.True(w.World.Paused);
        // The scene is loaded while the world is paused, and the load itself must lift the pause
        // without a countdown.
        w.LoadScene(SettingsDemo.SettingsScene);
        Assert.False(w.World.Paused);
    }

    [Fact]
    public void The_paused_screen_speaks_the_current_language()
    {
        using var w = DemoWorld.Open(SettingsDemo.PausedScene);
        w.Step();
        w.World.Localization.SetLanguage(Sheets.PersianCode);
        w.Step();
        var store = w.World.Localization;
        Assert.Equal(store.GetString("PAUSED"), w.FindObject("TextPaused")!.GetComponent<Text>()!.Content);
        Assert.Equal(store.GetString("RESUME"), w.FindObject("TextResume")!.GetComponent<Text>()!.Content);
        // Guards the checks above, which would also pass if the store still returned the English
        // text.
        Assert.NotEqual("Paused", store.GetString("PAUSED"));
        w.Click("BtnResume");
        // The countdown must use the Persian digit three, not the Latin "3".
        Assert.Equal("\u06F3", Countdown(w));
    }

    private sealed class RecordingAudio : IAudioBackend
    {
        public string Last = "";

        public void PlayOneShot(AudioClip clip, float volume, float pitch)
        {
        }

        public void Play(AudioSource source) => Last = "play " + source.Clip!.Name;

        public void Stop(AudioSource source) => Last = "stop " + source.Clip!.Name;

        /// <summary>
        /// One method covers both directions: true is recorded as "pause Loop" and false as "resume
        /// Loop". The source must have a clip, since its name is read.
        /// </summary>
        public void Pause(AudioSource source, bool paused) => Last = (paused ? "pause " : "resume ") + source.Clip!.Name;

        public void Refresh(AudioSource source)
        {
        }

        public void SetListenerVolume(float volume)
        {
        }
    }
}
