using System;
using System.Collections.Generic;
using System.IO;
using Ostrel.Quillamo.Content.Replays;
using Ostrel.Quillamo.Content.Tests.Scenes;

namespace Ostrel.Quillamo.Content.Tests.Replays;

// The autopilot's winning run of every level, replayed: a change that alters play fails here. When it is meant
// to, `dotnet run --project tools/GoldenRuns` records them again and prints how the outcomes moved.
[Collection("Game scenes")]
public class GoldenRunTests
{
    public static IEnumerable<object[]> Levels()
    {
        for (var n = 1; n <= Ostrel.Quillamo.Definitions.DataStorage.LevelCount; n++) yield return [n];
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_golden_run_of_a_level_plays_out_as_recorded(int level)
    {
        var path = Path.Combine(RepoPaths.Root, "tests", "Content.Tests", "Replays", "Golden", GoldenRuns.FileName(level));
        var recorded = ReplayFile.Read(path);
        Assert.Equal(ReplayOutcome.Won, recorded.Outcome);

        GameStatics.Reset();
        var played = ReplayRun.Play(recorded);
        Assert.True(played.Matches && played.FirstDivergence == 0,
            $"{played.Summary()}\n  was {GoldenRuns.Describe(level, recorded)}\n  now {GoldenRuns.Describe(level, played.Outcome, played.Coins, played.ResultFrame, played.Position)}\n"
            + "if the change is meant to alter play: dotnet run --project tools/GoldenRuns");
        Assert.Equal(recorded.FinalPosition, played.Position);
    }
}
