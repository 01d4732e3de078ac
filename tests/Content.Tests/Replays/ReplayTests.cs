/*
 * Checks that a recorded run, once encoded, decoded and played again, ends as it did when it was
 * recorded. Each test takes a recording from GoldenRuns or a golden file, hands it to
 * ReplayRun.Play and reads the match, the first differing frame and the summary from the result.
 * The game keeps state in statics, so GameStatics.Reset comes before each recording and each
 * playback; without it a run would start from what the last one left.
 */
using System;
using Ostrel.Quillamo.Content.Replays;
using Ostrel.Quillamo.Content.Tests.Scenes;

namespace Ostrel.Quillamo.Content.Tests.Replays;

/// <summary>
/// xUnit runs the classes of one collection one after another, which tests sharing static game
/// state need.
/// </summary>
[Collection("Game scenes")]
public class ReplayTests
{
    [Fact]
    public void A_recorded_run_survives_its_file_and_replays_to_the_same_result()
    {
        GameStatics.Reset();
        var recorded = GoldenRuns.Record(1, "test");
        Assert.Equal(ReplayOutcome.Won, recorded.Outcome);
        var read = ReplayFile.Decode("run.qrp", ReplayFile.Encode(recorded));
        Assert.Equal(recorded.FrameCount, read.FrameCount);
        Assert.Equal(recorded.Positions, read.Positions);

        GameStatics.Reset();
        var played = ReplayRun.Play(read);
        Assert.True(played.Matches, played.Summary());
        // Frames are numbered from 1, so 0 means that no frame differed.
        Assert.Equal(0, played.FirstDivergence);
        Assert.Equal(recorded.FinalPosition, played.Position);
    }

    [Fact]
    public void A_replay_that_goes_another_way_names_the_first_frame_that_differs()
    {
        var recorded = ReplayFile.Read(System.IO.Path.Combine(RepoPaths.Root, "tests", "Content.Tests", "Replays", "Golden", GoldenRuns.FileName(1)));
        // A frame that took longer moves the runner further than it went when the run was recorded.
        var steps = (float[])recorded.Steps.Clone();
        // Index 600 is the 601st frame, the number the divergence is expected to carry.
        steps[600] = 0.09f;

        GameStatics.Reset();
        var played = ReplayRun.Play(recorded with { Steps = steps });
        Assert.Equal(601, played.FirstDivergence);
        Assert.Contains("first diverged at frame 601 of 1887: runner at (", played.Summary());
    }

    [Fact]
    public void A_run_paused_on_the_way_and_a_run_of_a_level_file_replay_the_same()
    {
        // P pauses; after half a second P again starts the 3-2-1, which counts in the recorded real time.
        GameStatics.Reset();
        // The callback presses P at frame 400 and again at 430, which is 30 frames or half a
        // second at 60 Hz, and lets go one frame after each press.
        var paused = GoldenRuns.RecordAutopilot(GameContent.Scenes, GameContent.LevelScene(2), "test", 5, everyFrame: (w, i) =>
        {
            if (i is 400 or 430) w.Input.PressKey(Engine.Input.Key.P);
            if (i is 401 or 431) w.Input.ReleaseKey(Engine.Input.Key.P);
        });
        Assert.Contains(paused.States, s => FrameState.Paused(s));
        Assert.Equal(ReplayOutcome.Won, paused.Outcome);
        GameStatics.Reset();
        var played = ReplayRun.Play(ReplayFile.Decode("paused.qrp", ReplayFile.Encode(paused)));
        Assert.True(played.Matches && played.FirstDivergence == 0, played.Summary());
        // The pause took game time from nobody: the ghost's track and the run's length leave it out.
        var frames = 0;
        // Only unpaused frames count, each a sixtieth of a second: 600 of them would make Seconds
        // 10.
        foreach (var s in paused.States) frames += FrameState.Paused(s) ? 0 : 1;
        Assert.Equal(frames / 60.0, paused.Seconds, 3);

        var file = System.IO.Path.Combine(RepoPaths.Root, "docs", "example-level.json");
        var bytes = System.IO.File.ReadAllBytes(file);
        var level = Content.Levels.LevelFileReader.Parse("example-level.json", bytes);
        GameStatics.Reset();
        var custom = GoldenRuns.RecordAutopilot(Content.Scenes.CustomLevelScene.Catalog(level), Content.Scenes.CustomLevelScene.SceneName, "test", 1, ("example-level.json", bytes));
        var read = ReplayFile.Decode("custom.qrp", ReplayFile.Encode(custom));
        // A run of a level file has level number 0 and carries the file's bytes instead.
        Assert.Equal(0, read.LevelNumber);
        Assert.Equal(bytes, read.LevelFile);
        GameStatics.Reset();
        played = ReplayRun.Play(read);
        Assert.True(played.Matches && played.FirstDivergence == 0, played.Summary());
    }
}
