using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Bench;

/// <summary>
/// The play checks of a level built in code, far past the size a level file may have: coin lines between
/// rows of blocks and swings, with slide zones and bumps, as a generated or pasted-together level would hold.
/// The cost must grow with the item count, not with its square.
/// </summary>
[MemoryDiagnoser]
public class LevelCheckBench
{
    private LevelData _level = null!;

    [Params(1000, 9520, 34034)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var items = new List<LevelItem>(Items);
        var z = 10f;
        var index = 0;
        while (items.Count < Items)
        {
            var slot = index % 7;
            LevelItem item = slot switch
            {
                0 => new LevelItem { Kind = LevelItemKind.Block, Z = z, X = -1.5f, Width = 2f, Variant = "crate" },
                1 => new LevelItem { Kind = LevelItemKind.Block, Z = z, X = 2f, Width = 1f, Variant = "crate" },
                2 => new LevelItem { Kind = LevelItemKind.Coins, Z = z + 2f, X = 0.5f, Count = 8, Spacing = 0.75f, Variant = "line" },
                3 => new LevelItem { Kind = LevelItemKind.Swing, Z = z + 8f, X = 0f, Width = 2.5f },
                4 => new LevelItem { Kind = LevelItemKind.Coins, Z = z + 10f, X = -2f, Count = 6, Spacing = 1f, Variant = "zigzag" },
                5 => new LevelItem { Kind = LevelItemKind.Slide, Z = z + 16f, Length = 12f },
                _ => new LevelItem { Kind = LevelItemKind.Bump, Z = z + 17f },
            };
            items.Add(item with { Index = ++index });
            if (slot == 6) z += 32f;
        }
        items.Add(new LevelItem { Kind = LevelItemKind.Turret, Index = ++index, Z = z + 10f, Final = true });
        _level = new LevelData("bench.json", "Field", z, items);
    }

    [Benchmark]
    public int Problems() => LevelChecker.Problems(_level).Count;
}
