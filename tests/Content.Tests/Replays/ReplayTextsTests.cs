/*
 * Checks the texts a replay shows: the badge with speed and pause, and the closing line that tells
 * whether the run went as recorded. The badge cases need only a world's localization store, while
 * the closing line is built from two real playbacks of one golden recording, one untouched and one
 * with a changed step. Both texts are compared in English and Persian by switching the language of
 * the same store.
 */
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Localization;
using Ostrel.Quillamo.Content.Replays;

namespace Ostrel.Quillamo.Content.Tests.Replays;

[Collection("Game scenes")]
public class ReplayTextsTests
{
    // The Persian sheet is in display order: the speed and "paused" read right to left after "Replay".
    [Theory]
    [InlineData("EN", 1, false, "Replay ×1")]
    [InlineData("EN", 2, false, "Replay ×2")]
    [InlineData("EN", 4, true, "Replay ×4 · paused")]
    [InlineData("FA", 1, false, "×1 ﺶﺨﭘﺯﺎﺑ")]
    [InlineData("FA", 4, false, "×4 ﺶﺨﭘﺯﺎﺑ")]
    [InlineData("FA", 2, true, "ﻒﻗﻮﺘﻣ · ×2 ﺶﺨﭘﺯﺎﺑ")]
    public void The_badge_says_replay_the_speed_and_paused_in_the_current_language(string language, int speed, bool paused, string expected)
    {
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1);
        // A refused language code has to fail here, or the badge would be compared in the wrong
        // language.
        Assert.True(w.World.Localization.SetLanguage(language));
        Assert.Equal(expected, ReplayTexts.Badge(w.World.Localization, speed, paused));
    }

    [Fact]
    public void The_end_line_says_the_run_matched_or_where_it_first_differed_in_either_language()
    {
        var recorded = ReplayFile.Read(System.IO.Path.Combine(RepoPaths.Root, "tests", "Content.Tests", "Replays", "Golden", GoldenRuns.FileName(1)));
        GameStatics.Reset();
        var same = ReplayRun.Play(recorded);
        var steps = (float[])recorded.Steps.Clone();
        // The longer step at index 600 makes frame 601 the first that differs.
        steps[600] = 0.09f;
        GameStatics.Reset();
        var other = ReplayRun.Play(recorded with { Steps = steps });

        using var w = TestWorld.Create(GameContent.Scenes, seed: 1);
        var store = w.World.Localization;
        store.SetLanguage(Sheets.EnglishCode);
        Assert.Equal("Same as recorded: won, 300 coins, 1887 frames", ReplayTexts.Result(store, same));
        var lines = ReplayTexts.Result(store, other).Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Not as recorded: ", lines[0]);
        Assert.Equal("First differs at frame 601 of 1887", lines[1]);

        store.SetLanguage(Sheets.PersianCode);
        var persian = ReplayTexts.Result(store, other).Split('\n');
        // The outcome word is looked up through its key, so the check holds whatever way the
        // changed run ends.
        Assert.Contains(store.GetString(ReplayTexts.OutcomeKey(other.Outcome)), persian[0]);
        Assert.Equal("1887 ﺯﺍ 601 ﻢﯾﺮﻓ ﺭﺩ ﻕﺮﻓ ﻦﯿﻟﻭﺍ", persian[1]);
        // A brace left in the text would mean a placeholder that was not filled.
        Assert.DoesNotContain("{", ReplayTexts.Result(store, same));
    }
}
