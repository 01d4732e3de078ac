/*
 * Checks which analytics events a run produces, when they are sent and what reaches the analytics
 * file. The run tests start the game scene through GameSceneFixture, drive GameControl.Current by
 * hand and read either the recorded events or the JSON lines on disk. The last test needs no game
 * scene: it pauses and resumes a bare world and follows the activation count of the social SDK.
 */
using System.IO;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Game.Tests.Core;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Game.Tests.Analytics;

[Collection("Game")]
public sealed class AnalyticsTests
{
    [Fact]
    public void A_run_start_writes_one_level_start_line_with_the_zero_based_level()
    {
        using var w = GameSceneFixture.Start(0, new LevelLayout());

        GameControl.Current.PlayLevel();

        // Read with no step after PlayLevel, so the line must be on disk when that call returns; a
        // pending count of 0 confirms that nothing is still queued.
        var lines = File.ReadAllLines(w.Analytics.FilePath);
        var line = Assert.Single(lines);
        Assert.Contains("\"event\":\"Level Start\"", line);
        Assert.Contains("\"params\":{\"LevelNumber\":0}", line);
        Assert.Equal(0, w.Analytics.PendingCount);
    }

    [Fact]
    public void Death_reports_a_loss_at_once()
    {
        using var w = GameSceneFixture.Start(0, new LevelLayout());
        var gc = GameControl.Current;
        // Set before PlayLevel, because the events take their number from the stored record. A
        // value other than 0 shows that it is really read.
        gc.m_DataStorage.LevelNumber = 3;
        gc.PlayLevel();

        gc.HandleGameOver();

        var lines = File.ReadAllLines(w.Analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"Level Finish\"", lines[1]);
        Assert.Contains("\"params\":{\"LevelNumber\":3,\"result\":\"lose\"}", lines[1]);
    }

    [Fact]
    public void A_win_is_reported_five_seconds_after_the_last_final_enemy_died()
    {
        using var w = GameSceneFixture.Start(0, new LevelLayout(FinalEnemies: 1));
        var gc = GameControl.Current;
        gc.PlayLevel();
        gc.HandlePlayerEndRunning();
        // Three seconds pass with the enemy alive, which shows that the five seconds run from its
        // death and not from the end of the running part.
        w.StepSeconds(3f);

        w.FindAll<FinalEnemyProbe>()[0].Die();
        // 4.9 seconds is just short of the delay, and the next 0.2 brings the total to 5.1.
        w.StepSeconds(4.9f);
        Assert.Empty(w.EventsNamed("Level Finish"));
        w.StepSeconds(0.2f);

        var finish = Assert.Single(w.EventsNamed("Level Finish"));
        Assert.Equal("win", finish.Parameters["result"]);
        Assert.Contains("\"result\":\"win\"", File.ReadAllLines(w.Analytics.FilePath)[^1]);
    }

    [Fact]
    public void App_activation_is_reported_at_init_and_once_per_resume_never_on_pause()
    {
        using var w = TestWorld.Create();
        w.CreateObject("Social").AddComponent<SocialSdkStarter>();
        var social = w.World.Social;
        // Initialisation has happened by the time AddComponent returns, with no step, and already
        // counts as the first activation.
        Assert.True(social.IsInitialized);
        Assert.Equal(1, social.ActivationCount);

        w.World.SetPaused(true);
        Assert.Equal(1, social.ActivationCount);
        Assert.False(social.AutoLogAppEventsEnabled);
        w.World.SetPaused(false);
        Assert.Equal(2, social.ActivationCount);
        Assert.True(social.AutoLogAppEventsEnabled);
        // A second pause and resume adds exactly one more, giving 1 at init + 2 resumes = 3.
        w.World.SetPaused(true);
        w.World.SetPaused(false);
        Assert.Equal(3, social.ActivationCount);
    }
}
