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
}
