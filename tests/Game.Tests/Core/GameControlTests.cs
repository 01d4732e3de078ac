/*
 * Drives GameControl through a level's life: loading, play, the final shooting, win or loss,
 * restart and bonus powers. GameSceneFixture.Start builds a world from level layouts and loads the
 * game scene, and the tests then reach the live objects through statics such as
 * GameControl.Current, which must be read again after a scene load. Time moves only through Step
 * and StepSeconds, so delays are checked by looking just before and just after they are due.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Game.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which is needed because they share
/// statics such as GameControl.Current.
/// </summary>
[Collection("Game")]
public sealed class GameControlTests
{
    private static readonly LevelLayout Plain = new();

    [Fact]
    public void Only_the_chosen_level_is_active_and_only_its_final_enemies_are_counted()
    {
        // The first argument is the index of the chosen level. The enemy counts 2, 1 and 3 all
        // differ, so a count of 1 can only come from the middle level; counting every level would
        // give 6.
        using var w = GameSceneFixture.Start(1, new LevelLayout(FinalEnemies: 2), new LevelLayout(FinalEnemies: 1), new LevelLayout(FinalEnemies: 3));
        var gc = GameControl.Current;

        Assert.Equal(3, gc.m_Levels.Length);
        Assert.Equal(1, gc.m_LevelNumber);
        Assert.False(gc.m_Levels[0].SceneObject.ActiveSelf);
        Assert.True(gc.m_Levels[1].SceneObject.ActiveSelf);
        Assert.False(gc.m_Levels[2].SceneObject.ActiveSelf);
        Assert.Equal(1, gc.m_EnemyCount);
        // Inactive probes are included so that those in the two switched-off levels can be seen
        // not to have started.
        foreach (var probe in w.FindAll<FinalEnemyProbe>(includeInactive: true))
        {
            Assert.Equal(probe.GetComponentInParent<Level>() == gc.m_Levels[1], probe.Started);
        }

        // A second of further frames must not count the same enemy again.
        w.StepSeconds(1f);
        Assert.Equal(1, gc.m_EnemyCount);
        Assert.Same(gc.m_Levels[1], gc.m_FinishLine.GetComponentInParent<Level>());
        Assert.Same(gc.m_Levels[1], gc.m_ShootTarget.GetComponentInParent<Level>());
    }

    /// <summary>
    /// A start point is used even when its object is inactive; a layout without one falls back to
    /// (0, 1.5, -11).
    /// </summary>
    public static TheoryData<LevelLayout, Vector3> SpawnCases => new()
    {
        { new LevelLayout(StartPoint: new Vector3(1f, 2f, 3f), StartPointInactive: true), new Vector3(1f, 2f, 3f) },
        { new LevelLayout(StartPoint: new Vector3(-2f, 0.5f, 7f)), new Vector3(-2f, 0.5f, 7f) },
        { new LevelLayout(), new Vector3(0f, 1.5f, -11f) },
    };

    [Theory]
    [MemberData(nameof(SpawnCases))]
    public void The_player_spawns_at_the_start_point_or_the_default_place(LevelLayout level, Vector3 expected)
    {
        using var w = GameSceneFixture.Start(0, level);
        var player = Player.CurrentPlayer;

        Assert.NotNull(player);
        Assert.Single(w.FindAll<Player>(includeInactive: true));
        Assert.True(Vector3.Distance(expected, player.Transform.Position) < 1e-4f);
        // The template's own rotation is kept.
        Assert.True(MathX.Angle(MathX.Euler(0f, 30f, 0f), player.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Start_resets_the_run_and_hides_the_power_buttons()
    {
        // The world is built by hand here because LevelCoin has to be 55 before the scene loads;
        // finding 0 afterwards shows that the start cleared it.
        using var w = TestWorld.Create(GameSceneFixture.Catalog(0, Plain));
        GameStatics.Reset();
        w.World.GetAsset<DataStorage>().LevelCoin = 55;
        w.LoadScene(GameSceneFixture.SceneName);
        w.Step();
        var gc = GameControl.Current;

        Assert.Equal(GameControl.State_Start, gc.m_GameState);
        Assert.Equal(0, gc.m_Coin);
        Assert.Equal(0, gc.m_DataStorage.LevelCoin);
        Assert.InRange(gc.m_RandomBonusPower, 1, 4);
        foreach (var button in UIControl.Current.m_LevelStartUI.GetComponent<LevelStartUI>()!.m_PowerButtons) Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Play_reports_the_start_and_sets_both_states_running()
    {
        using var w = GameSceneFixture.Start(0, Plain);
        var gc = GameControl.Current;
        // The stored number 4 differs from the chosen index 0, so the event can only have taken
        // its value from the data storage.
        gc.m_DataStorage.LevelNumber = 4;

        gc.PlayLevel();

        Assert.Equal(GameControl.State_Gameplay, gc.m_GameState);
        Assert.Equal(Player.State_Run, Player.CurrentPlayer.m_PlayerState);
        var start = Assert.Single(w.EventsNamed("Level Start"));
        Assert.Equal(4, start.Parameters["LevelNumber"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_won_level_runs_its_end_timeline_once(int finalEnemies)
    {
        using var w = GameSceneFixture.Start(0, new LevelLayout(FinalEnemies: finalEnemies));
        var gc = GameControl.Current;
        var data = gc.m_DataStorage;
        var ui = UIControl.Current;
        var finished = 0;
        gc.OnLevelFinished.Add(() => finished++);
        data.Coin = 100;
        // The music must be playing before the win; otherwise finding it silent later would not
        // prove that it was stopped.
        w.StepSeconds(1.1f);
        Assert.True(MusicPlayer.Current.MyAudio.IsPlaying);
        gc.PlayLevel();
        ui.m_InGameUI.SetActive(true);
        data.LevelCoin = 30;
        gc.m_Coin = 30;

        // The aiming state is set directly, which skips the run to the finish line. With no final
        // enemies the loop below does nothing, and the level ends on the next step because nobody
        // is left to kill.
        gc.m_GameState = GameControl.State_Shoot;
        foreach (var enemy in w.FindAll<FinalEnemyProbe>()) enemy.Die();
        w.Step();
        Assert.Equal(GameControl.State_End, gc.m_GameState);
        Assert.Equal(1, w.Log.Count("end"));

        // The hand-off writes the aiming state once more on the next frame.
        gc.m_GameState = GameControl.State_Shoot;
        // All the final enemies are still dead, so the condition for ending holds a second time.
        // The state must return to End without starting a second timeline.
        w.Step();
        Assert.Equal(GameControl.State_End, gc.m_GameState);

        // The payout is due about two seconds after the end: nothing has happened after 1.85 s,
        // and 0.2 s more carries the clock past it. It adds the level's 30 coins to 100 and saves
        // 130.
        w.StepSeconds(1.85f);
        Assert.Equal(0, finished);
        Assert.Equal(100, data.Coin);
        w.StepSeconds(0.2f);
        Assert.Equal(1, finished);
        Assert.Equal(1, w.Log.Count("reach end line"));
        Assert.Equal(130, data.Coin);
        Assert.Equal(130, w.Prefs.GetInt("Coin"));
        Assert.False(ui.m_InGameUI.ActiveSelf);
        Assert.False(MusicPlayer.Current.MyAudio.IsPlaying);
        Assert.Equal(1, w.Played("LevelWin"));
        Assert.False(ui.m_WinUI.ActiveSelf);
        Assert.Empty(w.EventsNamed("Level Finish"));

        // The win screen follows about three seconds after the payout, and the Level Finish event
        // is sent with the screen and not with the coins.
        w.StepSeconds(2.9f);
        Assert.False(ui.m_WinUI.ActiveSelf);
        w.StepSeconds(0.2f);
        Assert.True(ui.m_WinUI.ActiveSelf);
        Assert.True(ui.m_WinUI.GetComponent<WinUI>()!.m_Particles[0].IsPlaying);
        var finish = Assert.Single(w.EventsNamed("Level Finish"));
        Assert.Equal("win", finish.Parameters["result"]);

        // The state stays at End for ten more seconds, during which the payout, sound and event
        // must not repeat.
        w.StepSeconds(10f);
        Assert.Equal(1, w.Log.Count("end"));
        Assert.Equal(1, finished);
        Assert.Equal(130, data.Coin);
        Assert.Equal(1, w.Played("LevelWin"));
        Assert.Single(w.EventsNamed("Level Finish"));
        Assert.Equal(GameControl.State_End, gc.m_GameState);
    }

    [Fact]
    public void A_level_with_a_living_final_enemy_never_ends()
    {
        using var w = GameSceneFixture.Start(0, new LevelLayout(FinalEnemies: 2));
        var gc = GameControl.Current;
        gc.PlayLevel();
        gc.HandlePlayerEndRunning();
        w.FindAll<FinalEnemyProbe>()[0].Die();

        // Thirty seconds is far longer than the roughly five a won level needs to reach its win
        // screen, so a wrongly started timeline would show up.
        w.StepSeconds(30f);

        Assert.Equal(GameControl.State_Shoot, gc.m_GameState);
        Assert.Equal(0, w.Log.Count("end"));
        Assert.False(UIControl.Current.m_WinUI.ActiveSelf);
        // A death raises the dead count and leaves the total alone; the level ends only when the
        // two match, and here they stay at 2 and 1.
        Assert.Equal((2, 1), (gc.m_EnemyCount, gc.m_DeadEnemyCount));
    }

    [Fact]
    public void A_lost_level_pays_nothing_and_shows_the_lose_screen_two_seconds_later()
    {
        using var w = GameSceneFixture.Start(0, Plain);
        var gc = GameControl.Current;
        var data = gc.m_DataStorage;
        var ui = UIControl.Current;
        data.Coin = 70;
        // Saving first puts 70 in the preferences, so a wrongly paid loss would show there as 110
        // once the 40 level coins were added.
        data.SaveData();
        w.StepSeconds(1.1f);
        gc.PlayLevel();
        ui.m_InGameUI.SetActive(true);
        data.LevelCoin = 40;

        gc.HandleGameOver();

        // No step has run since the call, so the state, the event, the stopped music and the sound
        // must all come from HandleGameOver itself.
        Assert.Equal(GameControl.State_Lose, gc.m_GameState);
        Assert.Equal("lose", Assert.Single(w.EventsNamed("Level Finish")).Parameters["result"]);
        Assert.False(MusicPlayer.Current.MyAudio.IsPlaying);
        Assert.Equal(1, w.Played("LevelLose"));
        // The lose screen is due after two seconds, and the in-game screen stays up until the lose
        // screen replaces it.
        w.StepSeconds(1.9f);
        Assert.False(ui.m_LoseUI.ActiveSelf);
        Assert.True(ui.m_InGameUI.ActiveSelf);
        w.StepSeconds(0.2f);
        Assert.True(ui.m_LoseUI.ActiveSelf);
        Assert.False(ui.m_InGameUI.ActiveSelf);

        w.StepSeconds(5f);
        Assert.Equal(70, data.Coin);
        Assert.Equal(70, w.Prefs.GetInt("Coin"));
        Assert.False(ui.m_WinUI.ActiveSelf);
    }

    [Fact]
    public void A_restart_reloads_the_scene_a_second_later_and_drops_the_pending_calls()
    {
        using var w = GameSceneFixture.Start(0, Plain);
        var old = GameControl.Current;
        old.PlayLevel();
        old.HandleGameOver();
        // The lose screen is now about 1.5 s away and the reload below takes one second, so the
        // scene is replaced while that call is still pending.
        w.StepSeconds(0.5f);

        old.RestartLevel();
        w.StepSeconds(0.9f);
        Assert.Same(old, GameControl.Current);
        w.StepSeconds(0.2f);

        var fresh = GameControl.Current;
        Assert.NotSame(old, fresh);
        Assert.Equal(GameSceneFixture.SceneName, w.ActiveScene.Name);
        Assert.Equal(GameControl.State_Start, fresh.m_GameState);
        // Three seconds runs past the moment the old lose screen was due. Had its call survived
        // the reload, it would have shown up in the new scene.
        w.StepSeconds(3f);
        Assert.False(UIControl.Current.m_LoseUI.ActiveSelf);
        Assert.Equal(GameControl.State_Start, fresh.m_GameState);
    }

    /// <summary>
    /// Two grants show what repeats: power 3 adds 100 coins each time, from 50 to 250, and power 4
    /// adds one gold bar each time, from 1 to 3, but leaves 3 at 3. Powers 1 and 2 only set their
    /// flags.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool, bool> PowerCases => new()
    {
        // power, coin before, gold before, coin after two grants, gold after two grants, invincible, double coin
        { 1, 50, 1, 50, 1, true, false },
        { 2, 50, 1, 50, 1, false, true },
        { 3, 50, 1, 250, 1, false, false },
        { 4, 50, 1, 50, 3, false, false },
        { 4, 50, 3, 50, 3, false, false },
    };

    [Theory]
    [MemberData(nameof(PowerCases))]
    public void Bonus_powers_apply_on_every_grant(int power, int coin, int gold, int coinAfter, int goldAfter, bool invincible, bool doubleCoin)
    {
        using var w = GameSceneFixture.Start(0, Plain);
        var gc = GameControl.Current;
        var data = gc.m_DataStorage;
        data.Coin = coin;
        data.GoldBar = gold;
        // This replaces the randomly drawn power, so the row decides which one is granted.
        gc.m_RandomBonusPower = power;

        gc.HandleVideoReward_BonusPower();
        gc.HandleVideoReward_BonusPower();

        Assert.Equal((coinAfter, goldAfter, invincible, doubleCoin), (data.Coin, data.GoldBar, gc.m_Power_Invinsible, gc.m_Power_DoubleCoin));
        // Granting never saves; the next save carries it.
        Assert.False(w.Prefs.HasKey("Coin"));
    }

    [Fact]
    public void The_drawn_bonus_power_is_one_to_four_over_many_loads()
    {
        using var w = GameSceneFixture.Start(0, Plain);
        // Slots 0 and 5 lie just outside the valid range, so a draw that is off by one is counted
        // and reported by the asserts below.
        var seen = new int[6];
        // If the four powers are equally likely, the chance of missing a given one in 200 loads is
        // 0.75 to the power 200, about 1 in 10^25.
        for (var i = 0; i < 200; i++)
        {
            w.LoadScene(GameSceneFixture.SceneName);
            w.Step();
            seen[GameControl.Current.m_RandomBonusPower]++;
        }

        Assert.Equal(0, seen[0]);
        Assert.Equal(0, seen[5]);
        for (var p = 1; p <= 4; p++) Assert.True(seen[p] > 0, $"power {p} never drawn");
    }

    [Fact]
    public void A_score_text_spawns_where_asked_with_its_text()
    {
        using var w = GameSceneFixture.Start(0, Plain);

        GameControl.Current.CreateScoreText(new Vector3(1f, 2f, 3f), "+50");

        var score = Assert.Single(w.FindAll<ScoreText>());
        // The position is compared exactly because no step has run since the text was created.
        Assert.Equal(new Vector3(1f, 2f, 3f), score.Transform.Position);
        Assert.Equal("+50", score.GetComponentInChildren<TextMesh>()!.Text);
    }

    [Fact]
    public void Finish_line_particles_play_in_order()
    {
        using var w = TestWorld.Create();
        var line = w.CreateObject("Finish").AddComponent<FinishLine>();
        var a = new SceneObject("A", line.Transform).AddComponent<ParticleSystem>();
        var b = new SceneObject("B", line.Transform).AddComponent<ParticleSystem>();
        // With PlayOnAwake off, a playing system can only have been started by EnableParticles.
        a.PlayOnAwake = b.PlayOnAwake = false;
        line.m_Particles = new[] { a, b };

        line.EnableParticles();

        Assert.True(a.IsPlaying && b.IsPlaying);
    }
}
