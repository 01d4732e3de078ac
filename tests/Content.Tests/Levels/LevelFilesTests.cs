/*
 * Checks the level files and the code that reads and judges them. Shipped files go through
 * LevelFileReader and LevelChecker and must show no problems; LevelLibrary is then run on a
 * temporary folder with one file missing or unplayable. Another test damages level-05.json in
 * memory, one way per row, and compares the whole error message. The last calls the lane
 * arithmetic directly with hand-made block spans.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json.Nodes;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Definitions;

namespace Ostrel.Quillamo.Content.Tests.Levels;

public class LevelFilesTests
{
    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= DataStorage.LevelCount; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_shipped_level_reads_and_passes_the_play_checks(int number)
    {
        var level = LevelFileReader.ReadFile(Path.Combine(LevelLibrary.DefaultDirectory, LevelLibrary.FileName(number)));
        // Problems returns its findings, so a failure here lists them; Check, used further down,
        // throws instead.
        Assert.Empty(LevelChecker.Problems(level));
        // Dividing by 5 gives the running time at 5 units a second, so the range below admits
        // lengths from 150 to 300.
        var seconds = level.Length / 5f;
        Assert.InRange(seconds, 30f, 60f);
        // Themes repeat every five levels: levels 1 and 6 are Field, level 5 is Street, and level
        // 13 gives 12 % 5 = 2, Island.
        Assert.Equal(((LevelThemesOrder)((number - 1) % 5)).ToString(), level.Theme);
    }

    [Fact]
    public void The_library_loads_all_thirteen_and_names_a_missing_file()
    {
        Assert.Equal(13, LevelLibrary.LoadAll().Count);

        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            for (var n = 1; n <= 13; n++)
            {
                // Everything but level 6 is copied, so the missing file is the only thing LoadAll
                // can complain about.
                if (n != 6) File.Copy(Path.Combine(LevelLibrary.DefaultDirectory, LevelLibrary.FileName(n)), Path.Combine(dir, LevelLibrary.FileName(n)));
            }
            var e = Assert.Throws<LevelFileException>(() => LevelLibrary.LoadAll(dir));
            // Only the start is compared, because the rest of the message depends on the temporary
            // folder.
            Assert.StartsWith("level-06.json: missing from ", e.Message);

            // This file is valid JSON with all its top-level fields, so the error below shows that
            // LoadAll applies the play checks as well as reading.
            File.WriteAllText(Path.Combine(dir, "level-06.json"), """{ "theme": "Field", "length": 100, "items": [] }""");
            e = Assert.Throws<LevelFileException>(() => LevelLibrary.LoadAll(dir));
            Assert.Equal("level-06.json: no final enemy or turret, so the aiming phase has nothing to bring down", e.Message);
        }
        finally
        {
            // Runs even when an assertion fails, and removes the copied files with the folder.
            Directory.Delete(dir, true);
        }
    }

    // A real file damaged one way at a time: the message must still name the file, the item and the field.
    public static TheoryData<string, Action<JsonObject>, string> Damage() => new()
    {
        { "unknown kind", l => Item(l, 0)["kind"] = "crat", "level-05.json: item 1: unknown kind 'crat'" },
        { "missing z", l => Item(l, 0).Remove("z"), "level-05.json: item 1: missing field 'z'" },
        { "wrong type", l => Item(l, 1)["x"] = "left", "level-05.json: item 2: field 'x' must be a number" },
        { "x off the track", l => Item(l, 0)["x"] = 4.2, "level-05.json: item 1: field 'x' is 4.2 but must be within -3.5…3.5" },
        { "full-width wall", l => { Item(l, 0)["x"] = 0; Item(l, 0)["width"] = 7; }, "level-05.json: item 2: blocks leave the player's centre no lane of 1 at z 16 (widest 0)" },
        { "gap too narrow", l => Item(l, 1)["width"] = 4.4, "level-05.json: item 2: blocks leave the player's centre no lane of 1 at z 16 (widest 0.05)" },
        { "rows too close", l => Items(l).Insert(0, Wall(20, 2.5, 1)), "level-05.json: item 1: block at z 20 is only 4 after the obstacle at z 16 (item 2); rows need 8" },
        { "final outside the aim", l => { Last(l)["z"] = 206; Last(l)["x"] = -3.5; }, "level-05.json: item 43: final enemy at x -3.5 is outside the ±30° aim from the finish (|x| ≤ 3.46)" },
        { "final before the finish", l => Last(l)["z"] = 190, "level-05.json: item 43: final enemy at z 190 must stand 6…20 beyond the finish at 200" },
        { "final that cannot fire", l => Last(l)["type"] = "standing", "level-05.json: item 43: final enemy must be a shooter with weapon 1, or the aiming phase cannot bring it down" },
        { "block where steering stops", l => Items(l).Add(Wall(195, 2.5, 1)), "level-05.json: item 44: block at z 195 is within 10 of the finish, where the player cannot steer" },
        { "coin inside a block", l => Items(l).Add(new JsonObject { ["kind"] = "coins", ["z"] = 15, ["x"] = 1.75, ["count"] = 3 }), "level-05.json: item 44: coin at z 16.5 x 1.75 sits inside item 2 (block)" },
        { "zigzag off the track", l => Items(l).Add(new JsonObject { ["kind"] = "coins", ["z"] = 19, ["x"] = 3, ["count"] = 3, ["pattern"] = "zigzag" }), "level-05.json: item 44: coin at z 20.5 lands at x 4.2, off the track" },
        { "bump landing past the slide's end", l => { Items(l).Add(new JsonObject { ["kind"] = "slide", ["z"] = 22, ["length"] = 6 }); Items(l).Add(new JsonObject { ["kind"] = "bump", ["z"] = 24 }); }, "level-05.json: item 45: bump at z 24 throws the runner past the end of its slide zone at z 28; it must end at 33 or later" },
        { "bump with no slide", l => Items(l).Add(new JsonObject { ["kind"] = "bump", ["z"] = 22 }), "level-05.json: item 44: bump at z 22 lies outside every slide zone and would never launch" },
    };

    /// <summary>
    /// The expected figures follow from the finish at 200 and the edited values. A final enemy at
    /// 206 stands 6 beyond it, and 6 × tan 30° = 3.46, so x -3.5 is out of aim. Coins without a
    /// spacing lie 1.5 apart: the zigzag's second coin is at z 19 + 1.5 = 20.5 and x 3 + 1.2 = 4.2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_copy_of_a_real_level_fails_naming_file_item_and_field(string what, Action<JsonObject> damage, string message)
    {
        // The file is parsed afresh for each row, so one row's damage cannot reach the next.
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelLibrary.DefaultDirectory, "level-05.json")))!.AsObject();
        damage(json);
        // Reading and checking both happen inside the lambda, so a row may fail in either step.
        var e = Assert.Throws<LevelFileException>(() => LevelChecker.Check(LevelFileReader.Parse("level-05.json", json.ToJsonString())));
        Assert.True(message == e.Message, $"{what}: {e.Message}");
    }

    /// <summary>
    /// A lane is the gap less 0.8 at each block. Overlapping blocks ending at 1.5 leave 3.5 - 2.3 =
    /// 1.2. WidestCentreLane takes spans that already include the radius, so -1 to 3 gives the full
    /// 4.
    /// </summary>
    [Fact]
    public void Widest_lane_counts_the_free_centre_positions_between_blocks_and_track_edges()
    {
        // The centre may go from -3.5 to 3.5 and must keep the 0.8 contact radius off each block.
        Assert.Equal(7f, LevelChecker.WidestLane(new List<(float, float)>()));
        // The gap from -1 to 1 is 2 wide; less 0.8 at each side, 0.4 remains.
        Assert.Equal(0.4f, LevelChecker.WidestLane(new List<(float, float)> { (-3.5f, -1f), (1f, 3.5f) }), 3);
        // A gap of 0.4 is narrower than the 1.6 needed, and the result stops at 0 instead of going
        // negative.
        Assert.Equal(0f, LevelChecker.WidestLane(new List<(float, float)> { (-3.5f, -0.2f), (0.2f, 3.5f) }));
        // Blocks overlapping or out of order still leave only the far-side lane.
        Assert.Equal(1.2f, LevelChecker.WidestLane(new List<(float, float)> { (-1f, 1.5f), (-3.5f, 0f) }), 3);
        // A block just past the track edge still narrows the lane beside it.
        Assert.Equal(4f, LevelChecker.WidestCentreLane(new List<(float, float)> { (-5f, -1f), (3f, 5f) }), 3);
    }

    /// <summary>
    /// The order matters: the level test casts a remainder from 0 to 4 to this enum and compares
    /// the name with the file's theme.
    /// </summary>
    private enum LevelThemesOrder { Field, Jungle, Island, Desert, Street }

    private static JsonArray Items(JsonObject level) => level["items"]!.AsArray();

    /// <summary>
    /// The index counts from 0 while messages count from 1, so Item(l, 0) is reported as item 1.
    /// </summary>
    private static JsonObject Item(JsonObject level, int i) => Items(level)[i]!.AsObject();

    /// <summary>
    /// The shipped file's last entry is item 43, so one appended by a row becomes item 44. Adding
    /// or removing items in level-05.json shifts these expected numbers.
    /// </summary>
    private static JsonObject Last(JsonObject level) => Items(level)[^1]!.AsObject();

    /// <summary>
    /// Builds a new node on each call, since a JsonNode can belong to only one parent.
    /// </summary>
    private static JsonObject Wall(double z, double x, double width) => new() { ["kind"] = "block", ["z"] = z, ["x"] = x, ["shape"] = "wall", ["width"] = width };
}
