using System;
using Ostrel.Quillamo.Content.Replays;
using Ostrel.Quillamo.Content.Tests.Scenes;

namespace Ostrel.Quillamo.Content.Tests.Replays;

[Collection("Game scenes")]
public class ReplayTests
{
    [Fact]
    public void A_recorded_run_survives_its_file_and_replays_to_the_same_result()
    {
        SceneWorld.ResetStatics();
        var recorded = GoldenRuns.Record(1, "test");
        Assert.Equal(ReplayOutcome.Won, recorded.Outcome);
        var read = ReplayFile.Decode("run.qrp", ReplayFile.Encode(recorded));
        Assert.Equal(recorded.FrameCount, read.FrameCount);
        Assert.Equal(recorded.Positions, read.Positions);

        SceneWorld.ResetStatics();
        var played = ReplayRun.Play(read);
        Assert.True(played.Matches, played.Summary());
        Assert.Equal(0, played.FirstDivergence);
        Assert.Equal(recorded.FinalPosition, played.Position);
    }

    [Fact]
    public void A_replay_that_goes_another_way_names_the_first_frame_that_differs()
    {
        var recorded = ReplayFile.Read(System.IO.Path.Combine(RepoPaths.Root, "tests", "Content.Tests", "Replays", "Golden", GoldenRuns.FileName(1)));
        // A frame that took longer moves the runner further than it went when the run was recorded.
        var steps = (float[])recorded.Steps.Clone();
        steps[600] = 0.09f;

        SceneWorld.ResetStatics();
        var played = ReplayRun.Play(recorded with { Steps = steps });
        Assert.Equal(601, played.FirstDivergence);
        Assert.Contains("first diverged at frame 601 of 1887: runner at (", played.Summary());
    }
}
