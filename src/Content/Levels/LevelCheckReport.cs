using System.Globalization;
using System.Text;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>What checking a level found: the problems of its layout and how the autopilot's runs went.</summary>
public sealed record LevelCheckReport(LevelData Level, IReadOnlyList<string> Problems, IReadOnlyList<LevelRun> Runs)
{
    /// <summary>The layout passes every check and the autopilot won every run.</summary>
    public bool Winnable
    {
        get
        {
            if (Problems.Count > 0 || Runs.Count == 0) return false;
            foreach (var run in Runs)
            {
                if (run.Outcome != LevelRunOutcome.Won) return false;
            }
            return true;
        }
    }

    /// <summary>The first layout problem, else the first run's failure; null when winnable.</summary>
    public string? FirstProblem
    {
        get
        {
            if (Problems.Count > 0) return Problems[0];
            foreach (var run in Runs)
            {
                if (run.Problem != null) return $"{Level.FileName}: seed {run.Seed}: {run.Problem}";
            }
            return null;
        }
    }

    /// <summary>The report as a player reads it: the level, the checks, one line per run, the verdict.</summary>
    public string Format()
    {
        var s = new StringBuilder();
        var name = Level.Name != null ? $" \"{Level.Name}\"" : "";
        Line(s, $"level {Level.FileName}{name}: {Level.Theme}, {Num(Level.Length)} long, {Level.Items.Count} items, {Level.FinalTargetCount} final targets");
        Line(s, Problems.Count == 0 ? "checks: passed" : $"checks: {Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}");
        var won = 0;
        var total = 0f;
        foreach (var run in Runs)
        {
            if (run.Outcome == LevelRunOutcome.Won)
            {
                won++;
                total += run.Seconds;
                Line(s, $"seed {run.Seed}: won in {Num(run.Seconds)} s ({Num(run.FinishSeconds)} s to the finish line), {run.Coins} coins, {Hits(run.Hits)}");
            }
            else
            {
                Line(s, $"seed {run.Seed}: {run.Problem}");
            }
        }
        if (Winnable)
        {
            Line(s, $"winnable: yes, the autopilot won {Runs.Count} of {Runs.Count} runs, {Num(total / Runs.Count)} s a run on average");
        }
        else
        {
            Line(s, $"winnable: no (the autopilot won {won} of {Runs.Count} runs)");
            Line(s, "first problem: " + FirstProblem);
        }
        return s.ToString();
    }

    // A file name or a level name can hold anything; every line of the report stays one line.
    private static void Line(StringBuilder s, string text) => s.Append(ShortText.OneLine(text)).Append('\n');

    private static string Hits(int n) => n == 1 ? "1 hit" : $"{n} hits";

    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
