using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Bench.Difficulty;

/// <summary>The attempts at one level and the figures drawn from them.</summary>
internal sealed class LevelReport
{
    public LevelReport(int number, LevelData level)
    {
        Number = number;
        Level = level;
    }

    public int Number { get; }

    public LevelData Level { get; }

    public List<Attempt> Attempts { get; } = new();

    /// <summary>The level's pieces as laid out in the scene, for its picture.</summary>
    public TrackLayout? Track { get; set; }

    public double WinRate => Attempts.Count == 0 ? 0 : Attempts.Count(a => a.Won) / (double)Attempts.Count;

    /// <summary>Median seconds from the start tap to the win, over the attempts won (NaN with none).</summary>
    public double MedianSeconds => Median(Attempts.Where(a => a.Won).Select(a => (double)a.RunSeconds));

    /// <summary>Median seconds of the aiming phase, over the attempts that won it.</summary>
    public double AimMedianSeconds => Median(Attempts.Where(a => a.Won && a.AimSeconds >= 0f).Select(a => (double)a.AimSeconds));

    public double LivesLostPerAttempt => Attempts.Count == 0 ? 0 : Attempts.Sum(a => a.Lives.Count) / (double)Attempts.Count;

    /// <summary>Items that took the last life, most often first, with their counts.</summary>
    public List<(int Item, int Count)> Killers()
    {
        var counts = new Dictionary<int, int>();
        foreach (var a in Attempts)
        {
            foreach (var l in a.Lives)
            {
                if (l.Fatal) counts[l.Item] = counts.GetValueOrDefault(l.Item) + 1;
            }
        }
        return counts.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).Select(kv => (kv.Key, kv.Value)).ToList();
    }

    public int TimedOut => Attempts.Count(a => a.TimedOut);

    public string Describe(int item)
    {
        if (item < 0) return "unknown block";
        foreach (var i in Level.Items)
        {
            if (i.Index != item) continue;
            var what = i.Kind == LevelItemKind.Swing ? "swing" : string.IsNullOrEmpty(i.Variant) ? "block" : i.Variant;
            return string.Create(CultureInfo.InvariantCulture, $"item {item} ({what} at z {i.Z:0.#}, x {i.X:0.#})");
        }
        return $"item {item}";
    }

    public string Line()
    {
        var killers = Killers();
        var losses = Attempts.Count(a => !a.Won);
        var where = losses == 0 ? "-" : string.Join("; ", killers.Take(3).Select(k => $"{Describe(k.Item)} ×{k.Count}"));
        if (TimedOut > 0) where += $"; {TimedOut} ran out of time";
        return string.Create(CultureInfo.InvariantCulture,
            $"{Number,5} | {Attempts.Count,8} | {WinRate * 100,6:F0} % | {Fmt(MedianSeconds),8} | {Fmt(AimMedianSeconds),12} | {LivesLostPerAttempt,22:F2} | {where}");
    }

    public static string Fmt(double v) => double.IsNaN(v) ? "-" : v.ToString("F1", CultureInfo.InvariantCulture);

    private static double Median(IEnumerable<double> values)
    {
        var list = values.OrderBy(v => v).ToList();
        if (list.Count == 0) return double.NaN;
        var mid = list.Count / 2;
        return list.Count % 2 == 1 ? list[mid] : (list[mid - 1] + list[mid]) / 2;
    }
}
