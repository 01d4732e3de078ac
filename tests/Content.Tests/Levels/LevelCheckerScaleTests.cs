/*
 * Checks two lookups of the level checker against brute force on random levels. Coins and
 * obstacles go through CoinOverlap.Find and are compared with a test of each coin against the
 * obstacles. Bumps and slide zones go through LevelChecker.Problems, and the messages for each
 * bump are compared with the zone found by a plain loop. Each case seeds its own generator, so a
 * failure can be repeated.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Quillamo.Content.Tests.Levels;

// The checker's lookups (coin inside an obstacle, bump inside a slide zone) are sweeps and searches rather than
// every item against every other; here they must give what the plain all-pairs answer gives.
public sealed class LevelCheckerScaleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_coin_sweep_finds_an_obstacle_exactly_when_some_obstacle_holds_the_coin(int seed)
    {
        var random = new Random(seed);
        var obstacles = new List<LevelItem>();
        for (var i = 0; i < 300; i++)
        {
            // Few distinct z and x values, so that edges meet, tie and stack.
            var kind = random.Next(4) == 0 ? LevelItemKind.Swing : LevelItemKind.Block;
            // Gives z from 0 to 59.5, x from -3.5 to 3.5 and widths from 0.5 to 7, all in half
            // units.
            obstacles.Add(new LevelItem { Kind = kind, Index = i + 1, Z = random.Next(0, 120) * 0.5f, X = random.Next(-7, 8) * 0.5f, Width = random.Next(1, 15) * 0.5f });
        }
        var coins = new List<LevelItem>();
        for (var i = 0; i < 3000; i++)
        {
            // Runs from z -1 to 60.75, so some coins lie before the first and after the last
            // possible obstacle position.
            coins.Add(new LevelItem { Kind = LevelItemKind.Coins, Index = 1000 + i, Z = random.Next(-4, 244) * 0.25f, X = random.Next(-35, 36) * 0.1f });
        }

        // The result lines up with the coins by position and holds null where no obstacle contains
        // the coin.
        var found = CoinOverlap.Find(coins, obstacles);

        for (var c = 0; c < coins.Count; c++)
        {
            var any = obstacles.Exists(o => CoinOverlap.Inside(coins[c], o));
            Assert.True(any == (found[c] != null), $"coin at z {coins[c].Z} x {coins[c].X}: all pairs say {any}, the sweep found {found[c]?.Index}");
            // Several obstacles may hold one coin, and the sweep may return whichever it likes as
            // long as that one really does.
            if (found[c] is { } o) Assert.True(CoinOverlap.Inside(coins[c], o));
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_bump_is_judged_by_the_zone_around_it_that_reaches_furthest(int seed)
    {
        var random = new Random(seed);
        var items = new List<LevelItem>();
        var index = 0;
        for (var i = 0; i < 40; i++) items.Add(new LevelItem { Kind = LevelItemKind.Slide, Index = ++index, Z = random.Next(0, 100), Length = random.Next(2, 30) });
        var bumps = new List<LevelItem>();
        for (var i = 0; i < 200; i++) bumps.Add(new LevelItem { Kind = LevelItemKind.Bump, Index = ++index, Z = random.Next(0, 140) * 0.5f });
        items.AddRange(bumps);
        items.Add(new LevelItem { Kind = LevelItemKind.Turret, Index = ++index, Z = 210, Final = true });
        var level = new LevelData("scale.json", "Field", 200, items);

        var problems = LevelChecker.Problems(level);

        foreach (var bump in bumps)
        {
            // With zones 10 to 20 and 15 to 40, a bump at 18 lies in both and is judged by 40.
            // Minus infinity is left when no zone holds it.
            var furthest = float.NegativeInfinity;
            foreach (var s in items)
            {
                if (s.Kind == LevelItemKind.Slide && bump.Z >= s.Z && bump.Z <= s.Z + s.Length) furthest = MathF.Max(furthest, s.Z + s.Length);
            }
            // The colon after the number keeps item 4 from also collecting the messages of item
            // 41.
            var mine = problems.FindAll(p => p.StartsWith($"scale.json: item {bump.Index}: ", StringComparison.Ordinal));
            if (float.IsNegativeInfinity(furthest)) Assert.Contains("outside every slide zone", Assert.Single(mine));
            else if (furthest < bump.Z + LevelChecker.BumpFlight) Assert.Contains($"end of its slide zone at z {furthest.ToString("0.##", CultureInfo.InvariantCulture)};", Assert.Single(mine));
            else Assert.Empty(mine);
        }
    }
}
