/*
 * Turns finished level reports into a fenced text chart and a list of missed tuning targets. Both
 * methods only read the reports, in the order given, and leave printing and saving to the caller.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Ostrel.Bench.Difficulty;

/// <summary>The difficulty curve as a small text chart for the README, and the tuning targets it is held to.</summary>
internal static class DifficultyChart
{
    /// <summary>
    /// Win rates and MaxStep are fractions of 1; AimTarget is in seconds.
    /// </summary>
    public const double FirstLevelTarget = 0.95;
    public const double LastLevelTarget = 0.50;
    public const double MaxStep = 0.15;
    public const double AimTarget = 20.0;

    public static string Markdown(IReadOnlyList<LevelReport> reports)
    {
        var sb = new StringBuilder();
        sb.AppendLine("```");
        sb.AppendLine("level  " + "win rate (█ = 5 %)".PadRight(20) + "    won   median  aiming");
        foreach (var r in reports)
        {
            // One cell per 5 %, with halves going to the even number: 0.625 gives 12.5, so 12
            // filled cells and 8 dots. A win rate between 0 and 1 keeps the bar 20 wide.
            var cells = (int)Math.Round(r.WinRate * 20);
            var bar = new string('█', cells) + new string('·', 20 - cells);
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Number,5}  {bar}  {r.WinRate * 100,3:F0} %  {LevelReport.Fmt(r.MedianSeconds),5} s  {LevelReport.Fmt(r.AimMedianSeconds),4} s"));
        }
        sb.AppendLine("```");
        return sb.ToString();
    }

    /// <summary>Every tuning target the figures miss, in words; empty when the curve is as wanted.</summary>
    public static List<string> MissedTargets(IReadOnlyList<LevelReport> reports)
    {
        var missed = new List<string>();
        for (var i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            if (r.Number == 1 && r.WinRate < FirstLevelTarget) missed.Add($"level 1 is won in {r.WinRate:P0} of attempts (want ≥ {FirstLevelTarget:P0})");
            if (r.Number == 13 && r.WinRate < LastLevelTarget) missed.Add($"level 13 is won in {r.WinRate:P0} of attempts (want ≥ {LastLevelTarget:P0})");
            // The negated test also catches NaN, the median when no won attempt has an aiming
            // time; a plain >= would let it pass.
            if (!(r.AimMedianSeconds < AimTarget)) missed.Add($"level {r.Number}: aiming median {LevelReport.Fmt(r.AimMedianSeconds)} s (want < {AimTarget} s)");
            // Compares only neighbours in the list with consecutive numbers, so levels 1,2,5 check
            // just 1 against 2. The 1e-9 absorbs rounding, so 0.65 before 0.80 is not reported.
            if (i + 1 < reports.Count && reports[i + 1].Number == r.Number + 1 && reports[i + 1].WinRate - r.WinRate > MaxStep + 1e-9)
            {
                missed.Add($"level {r.Number} ({r.WinRate:P0}) is more than {MaxStep:P0} harder than level {r.Number + 1} ({reports[i + 1].WinRate:P0})");
            }
        }
        return missed;
    }
}
