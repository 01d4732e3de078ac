/*
 * Serialises the pilot's limits, the seeds and each level's figures into one indented JSON text.
 * Write streams everything through a single writer into memory, and Number handles the medians,
 * which may have no value. The figures come from LevelReport, so they are worked out in the same
 * way as those on the console.
 */
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Ostrel.Bench.Difficulty;

/// <summary>The report as JSON: one entry per level, the figures the README's curve is drawn from.</summary>
internal static class DifficultyJson
{
    public static string Write(IReadOnlyList<LevelReport> reports, DifficultyOptions o)
    {
        using var stream = new MemoryStream();
        // The writer has its own inner block because disposing it flushes the last buffered text;
        // the stream must not be read before that.
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteStartObject("pilot");
            j.WriteNumber("reaction_s", o.Limits.ReactionTime);
            j.WriteNumber("reaction_spread_s", o.Limits.ReactionSpread);
            j.WriteNumber("decision_interval_s", o.Limits.DecisionInterval);
            j.WriteNumber("noise_units", o.Limits.Noise);
            j.WriteNumber("drag_widths_per_s", o.Limits.DragSpeed);
            j.WriteStartArray("seeds");
            foreach (var s in o.Seeds) j.WriteNumberValue(s);
            j.WriteEndArray();
            j.WriteEndObject();
            j.WriteStartArray("levels");
            foreach (var r in reports)
            {
                j.WriteStartObject();
                j.WriteNumber("level", r.Number);
                j.WriteNumber("attempts", r.Attempts.Count);
                // Rounding keeps the file short: one win in three attempts is written as 0.3333.
                j.WriteNumber("win_rate", System.Math.Round(r.WinRate, 4));
                Number(j, "median_s", r.MedianSeconds);
                Number(j, "aim_median_s", r.AimMedianSeconds);
                j.WriteNumber("lives_lost_per_attempt", System.Math.Round(r.LivesLostPerAttempt, 3));
                // Timed-out attempts are counted here because they have no fatal loss and so don't
                // show up in the losses below.
                j.WriteNumber("timed_out", r.TimedOut);
                j.WriteStartArray("losses");
                // Only fatal losses are grouped here, most frequent first, so the counts can add
                // up to fewer than the lives lost.
                foreach (var (item, count) in r.Killers())
                {
                    j.WriteStartObject();
                    // The number is -1 when no block was found near the runner.
                    j.WriteNumber("item", item);
                    j.WriteString("what", r.Describe(item));
                    j.WriteNumber("count", count);
                    j.WriteEndObject();
                }
                j.WriteEndArray();
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    // No win means no time: null rather than a made-up number.
    private static void Number(Utf8JsonWriter j, string name, double v)
    {
        // Utf8JsonWriter throws on NaN, so it has to be caught before WriteNumber. Other values
        // are rounded to hundredths of a second.
        if (double.IsNaN(v)) j.WriteNull(name);
        else j.WriteNumber(name, System.Math.Round(v, 2));
    }
}
