/*
 * Plays levels 1 to 13 headlessly with a scripted pilot and checks how each run ends. `Play`
 * stores the progress, loads the scene and adds the pilot, and the test then steps the world until
 * `Ended` sees a win or a loss. The tests read the outcome from `GameControl.Current` and
 * `UIControl.Current`, which belong to the running level, so they mean something only after the
 * scene is loaded and stepped.
 */
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Tests.Throw;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Bots;

[Collection("Game scenes")]
public class AutopilotTests
{
    /// <summary>
    /// Gives three different seeds per level, 39 cases in all: level 1 runs with 1, 3 and 31, level
    /// 13 with 1, 15 and 403.
    /// </summary>
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (var level = 1; level <= 13; level++)
        {
            data.Add(level, 1);
            data.Add(level, 2 + level);
            data.Add(level, 31 * level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void The_autopilot_wins_every_level_scores_with_the_ball_and_the_win_screen_appears(int level, int seed)
    {
        using var w = Play(level, seed, AutopilotPolicy.Good);
        // The controller activates the level on its first frame.
        w.Step();
        // The watch is updated by hand after the world moves, so both waits below call `Update`; a
        // coin paid while the win screen is still on its way counts too.
        var score = new BallScoreWatch(w);
        w.StepUntil(() =>
        {
            score.Update();
            return Ended(w);
        }, maxSeconds: 150f);
        // The wait also stops on a loss, so this is what tells a win from a defeat.
        Assert.Equal(GameControl.State_End, GameControl.Current.m_GameState);
        w.StepUntil(() =>
        {
            score.Update();
            return UIControl.Current.m_WinUI.ActiveInHierarchy;
        }, maxSeconds: 8f);
        Assert.False(UIControl.Current.m_LoseUI.ActiveInHierarchy);
        // Where the level has a goal a ball went in; where it has targets one was smashed and its coin paid.
        if (score.GoalCount > 0) Assert.True(score.AnyGoal, "no ball entered the goal");
        if (score.TargetCount > 0) Assert.True(score.CoinsPaid > 0, $"{score.TargetsSmashed} of {score.TargetCount} targets smashed, no coin paid");
    }

    [Fact]
    public void A_bot_that_steers_into_blocks_loses_the_first_level()
    {
        using var w = Play(1, 3, AutopilotPolicy.IntoBlocks);
        w.StepUntil(() => Ended(w), maxSeconds: 150f);
        Assert.Equal(GameControl.State_Lose, GameControl.Current.m_GameState);
        w.StepUntil(() => UIControl.Current.m_LoseUI.ActiveInHierarchy, maxSeconds: 5f);
    }

    [Fact]
    public void Continuing_from_the_last_level_plays_the_first_again()
    {
        // Level 13 is stored as progress 12. With `KeepPlaying` on, the pilot goes on past the
        // win, and the stored number has to wrap to 0 rather than reach 13.
        using var w = Play(13, 5, AutopilotPolicy.Good);
        var pilot = w.Find<Autopilot>()!;
        pilot.KeepPlaying = true;
        w.StepUntil(() => w.ActiveScene.Name == "Level_1", maxSeconds: 180f);
        Assert.Equal(0, w.World.GetAsset<Ostrel.Quillamo.Definitions.DataStorage>().LevelNumber);
    }

    private static TestWorld Play(int level, int seed, AutopilotPolicy policy)
    {
        // Headless, as the autopilot's runs are: nothing draws.
        var w = TestWorld.Create(GameContent.Scenes, seed, skipPresentation: true);
        // The menu only opens a level with the stored progress on it; the win screen continues from there.
        w.Prefs.SetInt("LevelNumber", level - 1);
        w.LoadScene("Level_" + level);
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.Policy = policy;
        // Policy and `KeepPlaying` are set before the first step, so the pilot has them from its
        // first frame.
        pilot.KeepPlaying = false;
        return w;
    }

    private static bool Ended(TestWorld w)
    {
        var state = GameControl.Current.m_GameState;
        return state is GameControl.State_End or GameControl.State_Lose;
    }
}
