/*
 * Reads the report's command line into one options object, starting from defaults that each option
 * replaces. Parse walks the arguments once and hands each value to a small helper that checks it.
 * Bad input ends in a FormatException whose message is meant for the user. Default folders hang
 * off the repository root, which RepoRoot looks for on disk.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Ostrel.Quillamo.Content.Bots;

namespace Ostrel.Bench.Difficulty;

/// <summary>The difficulty report's command line.</summary>
internal sealed class DifficultyOptions
{
    public const string Usage =
        "usage: difficulty [--attempts N] [--seeds S,S,...] [--levels A-B|A,B,...] [--json FILE] [--pictures DIR] [--docs]\n" +
        "                  [--reaction S] [--spread S] [--interval S] [--noise UNITS] [--drag WIDTHS_PER_S]";

    /// <summary>
    /// Counted per seed: the defaults, 20 attempts and two seeds, make 40 plays of each level.
    /// </summary>
    public int Attempts { get; private set; } = 20;

    /// <summary>World seeds; the tests use 1 to 15, so the defaults stay clear of them.</summary>
    public List<int> Seeds { get; private set; } = [101, 202];

    public List<int> Levels { get; private set; } = Range(1, 13);

    /// <summary>
    /// Null means no JSON is written.
    /// </summary>
    public string? JsonPath { get; private set; }

    public string PictureDirectory { get; private set; } = Path.Combine(RepoRoot(), "bench", "out", "difficulty");

    /// <summary>Where the pictures are copied for the README (docs/difficulty), when asked.</summary>
    public string? DocsDirectory { get; private set; }

    public HumanLimits Limits { get; private set; } = new();

    /// <summary>
    /// Reading starts at index 1, so args[0] is never looked at. A repeated option replaces the
    /// earlier value, lists included.
    /// </summary>
    public static DifficultyOptions Parse(string[] args)
    {
        var o = new DifficultyOptions();
        for (var i = 1; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so the loop goes on after it: with
            // --attempts at 1 and 5 at 2, the next option read is at 3. When nothing follows, the
            // index stays put and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i])
            {
                // The name is passed as text because args[i] is already the value once Next has
                // run.
                case "--attempts": o.Attempts = Positive(Next(), "--attempts"); break;
                case "--seeds": o.Seeds = Ints(Next(), "--seeds"); break;
                case "--levels": o.Levels = LevelList(Next()); break;
                case "--json": o.JsonPath = Next(); break;
                case "--pictures": o.PictureDirectory = Next(); break;
                case "--docs": o.DocsDirectory = Path.Combine(RepoRoot(), "docs", "difficulty"); break;
                // Copies the limits with one value changed, so the pilot options combine in any
                // order.
                case "--reaction": o.Limits = o.Limits with { ReactionTime = Float(Next(), "--reaction") }; break;
                case "--spread": o.Limits = o.Limits with { ReactionSpread = Float(Next(), "--spread") }; break;
                case "--interval": o.Limits = o.Limits with { DecisionInterval = Float(Next(), "--interval") }; break;
                case "--noise": o.Limits = o.Limits with { Noise = Float(Next(), "--noise") }; break;
                case "--drag": o.Limits = o.Limits with { DragSpeed = Float(Next(), "--drag") }; break;
                default: throw new FormatException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    private static int Positive(string s, string name)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 1) throw new FormatException($"{name} takes a whole number ≥ 1, not '{s}'");
        return v;
    }

    private static float Float(string s, string name)
    {
        // NaN needs its own test, since it is not less than 0.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0f || float.IsNaN(v)) throw new FormatException($"{name} takes a number ≥ 0, not '{s}'");
        return v;
    }

    private static List<int> Ints(string s, string name)
    {
        var list = new List<int>();
        // Blank entries are dropped, so "101,,202" gives two seeds; a text of commas alone leaves
        // the list empty and is refused below.
        foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) throw new FormatException($"{name} takes whole numbers separated by commas, not '{s}'");
            list.Add(v);
        }
        if (list.Count == 0) throw new FormatException($"{name} needs at least one value");
        return list;
    }

    private static List<int> LevelList(string s)
    {
        var list = new List<int>();
        foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A part without a dash is both ends of its own range: "4" gives 4 to 4, "3-5" gives
            // 3, 4 and 5. In "-3" the lower end is empty text, which fails to parse.
            var dash = part.IndexOf('-');
            var a = dash < 0 ? part : part[..dash];
            var b = dash < 0 ? part : part[(dash + 1)..];
            if (!int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lo) || !int.TryParse(b, NumberStyles.Integer, CultureInfo.InvariantCulture, out var hi)
                || lo < 1 || hi > 13 || lo > hi)
            {
                throw new FormatException($"--levels takes levels 1 to 13 as A-B or A,B,…, not '{s}'");
            }
            // Order and duplicates are kept, and levels are played in this order: "3,1-2" gives 3,
            // 1, 2.
            list.AddRange(Range(lo, hi));
        }
        return list;
    }

    /// <summary>
    /// Both ends are included; a above b gives an empty list.
    /// </summary>
    private static List<int> Range(int a, int b)
    {
        var list = new List<int>();
        for (var i = a; i <= b; i++) list.Add(i);
        return list;
    }

    // The folder holding Quillamo.slnx, above the working directory or the binaries; else the working directory.
    private static string RepoRoot()
    {
        // The working directory and all its parents are tried before the binaries' folder, so the
        // checkout the tool is started from wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Quillamo.slnx"))) return d.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }
}
