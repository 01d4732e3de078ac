/*
 * Takes level files from JSON to a finished game. LevelFileReader turns the text into a level,
 * LevelCheck lets the autopilot play it once per seed and reports whether it can be won, and
 * CustomLevelScene.Catalog wraps it in a scene that the test world can load. The tests use two
 * sources: the documented example, which can be won, and the Walled text, which can't. Game state
 * is held in statics, so each test calls GameStatics.Reset() before it runs or loads a level.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Ostrel.Engine.Testing;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Content.Tests.Scenes;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Tests.Levels;

[Collection("Game scenes")]
public class CustomLevelTests
{
    // Rows that leave no lane: the layout checks object and the autopilot runs into the walls.
    private const string Walled = """
        { "theme": "Street", "length": 60, "items": [
          { "kind": "block", "z": 20, "x": -1.75, "shape": "wall", "width": 3.5 },
          { "kind": "block", "z": 20, "x": 1.75, "shape": "wall", "width": 3.5 },
          { "kind": "block", "z": 30, "x": 0, "shape": "wall", "width": 7 },
          { "kind": "block", "z": 40, "x": 0, "shape": "wall", "width": 7 },
          { "kind": "block", "z": 48, "x": 0, "shape": "wall", "width": 7 },
          { "kind": "enemy", "z": 70, "type": "shooter", "final": true }
        ] }
        """;

    /// <summary>
    /// Climbs from the test output directory until a folder holds Quillamo.slnx, so the documents
    /// are found whatever the depth of the build output. Running out of parents throws, which is
    /// clearer than a missing file later on.
    /// </summary>
    private static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quillamo.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("the repository root is not above the test output");
        }
    }

    private static string ExamplePath => Path.Combine(RepoRoot, "docs", "example-level.json");

    [Fact]
    public void The_documented_example_is_the_example_file_and_passes_the_check()
    {
        var doc = File.ReadAllText(Path.Combine(RepoRoot, "docs", "levels.md"));
        // The lazy group stops at the first closing fence, so only the first json block in the
        // document is compared. Both sides are trimmed at the end, so a final newline makes no
        // difference.
        var block = Regex.Match(doc, "```json\n(.*?)\n```", RegexOptions.Singleline);
        Assert.True(block.Success, "docs/levels.md shows no json example");
        Assert.Equal(File.ReadAllText(ExamplePath).TrimEnd(), block.Groups[1].Value.TrimEnd());

        GameStatics.Reset();
        var report = LevelCheck.Run(ExamplePath);
        Assert.True(report.Winnable, report.Format());
        Assert.Null(report.FirstProblem);
        // Compares whole sequences: the report must hold one run for each default seed, in the
        // same order.
        Assert.Equal(LevelCheck.DefaultSeeds, report.Runs.Select(r => r.Seed));
        foreach (var run in report.Runs)
        {
            Assert.Equal(LevelRunOutcome.Won, run.Outcome);
            // The finish has to be crossed no earlier than 10 seconds in and no later than the end
            // of the run, which goes on for a while after the line or stops there.
            Assert.InRange(run.FinishSeconds, 10f, run.Seconds);
            Assert.True(run.Coins > 0, report.Format());
        }
        Assert.Contains("winnable: yes", report.Format());
    }

    [Fact]
    public void A_level_with_no_way_through_is_not_winnable_and_the_report_names_the_item()
    {
        GameStatics.Reset();
        // Every row of walls spans -3.5 to 3.5: the two 3.5-wide walls centred at -1.75 and 1.75
        // cover as much as one 7-wide wall centred at 0. A single seed is enough, since no run can
        // find a gap.
        var report = LevelCheck.Run(LevelFileReader.Parse("walled.json", Walled), new[] { 4 });
        Assert.False(report.Winnable);
        Assert.StartsWith("walled.json: item 2: blocks leave the player's centre no lane", report.FirstProblem);
        var run = Assert.Single(report.Runs);
        Assert.Equal(LevelRunOutcome.Lost, run.Outcome);
        // A run that never reaches the finish reports -1 instead of a time.
        Assert.Equal(-1f, run.FinishSeconds);
        // Rows stand at z 20, 30, 40 and 48, so there are four to run into before the end at 60.
        // The pattern leaves the exact position and item number open.
        Assert.Matches("lost at z [0-9.]+ of 60 on its fourth hit, near item [0-9] \\(block at z", run.Problem);
        Assert.Contains("winnable: no (the autopilot won 0 of 1 runs)", report.Format());
    }

    [Fact]
    public void A_custom_level_plays_in_its_theme_shows_its_name_and_play_again_replays_it()
    {
        GameStatics.Reset();
        var level = LevelFileReader.ReadFile(ExamplePath);
        using var w = TestWorld.Create(CustomLevelScene.Catalog(level), seed: 5);
        w.Input.ScreenWidth = 540;
        w.Input.ScreenHeight = 960;
        // Stored progress is set before the scene loads and differs from anything the custom level
        // would write, so the checks at the end can tell whether playing it touched the player's
        // progress.
        w.Prefs.SetInt("LevelNumber", 6);
        w.LoadScene(CustomLevelScene.SceneName);
        w.Step();
        var game = GameControl.Current;
        // The custom scene holds just the one level, so the stored level number 6 must not be used
        // to pick from the shipped ones.
        var played = Assert.Single(game.m_Levels);
        Assert.Equal(LevelThemes.Jungle, played.m_LevelTheme);
        Assert.True(played.SceneObject.ActiveInHierarchy);
        var ui = UIControl.Current;
        Assert.Equal("Garden Path", ui.m_LevelStartUI.GetComponent<LevelStartUI>()!.m_Level.Content);

        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        // Makes the autopilot stop after this run, so the win screen stays up for the test to
        // inspect and click.
        pilot.KeepPlaying = false;
        // An active win screen is not enough: its m_State must also have left 0 before the coins
        // and the button are checked.
        w.StepUntil(() => ui.m_WinUI.ActiveInHierarchy && ui.m_WinUI.GetComponent<WinUI>()!.m_State != 0, maxSeconds: 60f);
        var data = w.World.GetAsset<DataStorage>();
        Assert.True(data.Coin > 0);
        Assert.Equal("Garden Path", w.FindObject("WinUI")!.Transform.FindDeep("Level")!.SceneObject.GetComponent<Text>()!.Content);
        var again = ui.m_WinUI.GetComponent<WinUI>()!.m_Continue;
        Assert.Equal("Play again", again.SceneObject.GetComponentInChildren<Text>(true)!.Content);

        // Hand the pointer back before a player's click.
        w.World.Destroy(pilot.SceneObject);
        w.Step();
        w.Click("BtnContinue");
        w.Step();
        // Play again has to load the same scene afresh and wait at the start state, not move on to
        // another level.
        Assert.Equal(CustomLevelScene.SceneName, w.ActiveScene.Name);
        Assert.Equal(GameControl.State_Start, GameControl.Current.m_GameState);
        // The stored progress stays on the shipped level it had reached.
        Assert.Equal(6, data.LevelNumber);
        // Checks the saved value as well as the one in memory, since either could change without
        // the other.
        Assert.Equal(6, w.Prefs.GetInt("LevelNumber"));
    }

    [Fact]
    public void Losing_a_custom_level_and_retrying_plays_it_again()
    {
        GameStatics.Reset();
        using var w = TestWorld.Create(CustomLevelScene.Catalog(LevelFileReader.Parse("walled.json", Walled)), seed: 2);
        w.LoadScene(CustomLevelScene.SceneName);
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.KeepPlaying = false;
        var ui = UIControl.Current;
        w.StepUntil(() => ui.m_LoseUI.ActiveInHierarchy, maxSeconds: 40f);
        // The Walled text has no name field, so the lose screen falls back to the general title.
        Assert.Equal("Custom level", w.FindObject("LoseUI")!.Transform.FindDeep("Level")!.SceneObject.GetComponent<Text>()!.Content);
        w.World.Destroy(pilot.SceneObject);
        w.Step();
        w.Click("BtnYes");
        // Gives the retry time to reload the scene. UIControl.Current is then read again, because
        // the earlier reference belongs to the scene that was left.
        w.StepSeconds(1.2f);
        Assert.Equal(CustomLevelScene.SceneName, w.ActiveScene.Name);
        Assert.True(UIControl.Current.m_LevelStartUI.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_without_a_name_is_called_custom_level_in_each_language()
    {
        GameStatics.Reset();
        // Removes the name by exact text match. If the example's wording changed, nothing would be
        // replaced, and the null check below would fail first and point to the cause.
        var level = LevelFileReader.Parse("mine.json", File.ReadAllText(ExamplePath).Replace("\"name\": \"Garden Path\",", ""));
        Assert.Null(level.Name);
        using var w = TestWorld.Create(CustomLevelScene.Catalog(level), seed: 5);
        w.LoadScene(CustomLevelScene.SceneName);
        w.Step();
        var label = UIControl.Current.m_LevelStartUI.GetComponent<LevelStartUI>()!.m_Level;
        Assert.Equal("Custom level", label.Content);
        // The language changes while the label is on screen, so the same Text object must update
        // without a reload.
        w.World.Localization.SetLanguage("FA");
        w.Step();
        Assert.Equal(w.World.Localization.GetString(CustomLevelFlow.CustomLevelKey), label.Content);
        // Without this check, a missing Persian text that fell back to English could satisfy the
        // comparison above.
        Assert.NotEqual("Custom level", label.Content);
    }
}
