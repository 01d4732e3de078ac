using System.Globalization;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Content.Templates;
using Ostrel.Quillamo.Definitions;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Levels;

/// <summary>
/// Proves a level file playable without a window: its layout through the file checks and the probe of the real
/// pieces, then the autopilot plays it in the normal gameplay scene once per seed.
/// </summary>
public static class LevelCheck
{
    public static readonly IReadOnlyList<int> DefaultSeeds = new[] { 1, 2, 3 };

    /// <summary>Reads the file and checks it; an unreadable file throws a <see cref="LevelFileException"/>.</summary>
    public static LevelCheckReport Run(string path, IReadOnlyList<int>? seeds = null) => Run(LevelFileReader.ReadFile(path), seeds);

    public static LevelCheckReport Run(LevelData level, IReadOnlyList<int>? seeds = null)
    {
        seeds ??= DefaultSeeds;
        // The check's worlds get no pilot options, so their scenes have only the pilot the check adds.
        return Check(level, seeds);
    }

    private static LevelCheckReport Check(LevelData level, IReadOnlyList<int> seeds)
    {
        var problems = LevelChecker.Problems(level);
        var seen = new HashSet<string>(problems, StringComparer.Ordinal);
        var runs = new List<LevelRun>(seeds.Count);
        for (var i = 0; i < seeds.Count; i++)
        {
            using var w = TestWorld.Create(CustomLevelScene.Catalog(level), seeds[i]);
            w.Input.ScreenWidth = 540;
            w.Input.ScreenHeight = 960;
            w.LoadScene(CustomLevelScene.SceneName);
            if (i == 0)
            {
                // The file's widths say where blocks stand; the probe says where the built pieces really reach.
                var probe = new LevelProbe(w.World, new TemplateLevelPieces(GameTemplates.For(w.World), w.World));
                foreach (var p in probe.Problems(level))
                {
                    if (seen.Add(p)) problems.Add(p);
                }
            }
            var run = Play(w, level, seeds[i]);
            runs.Add(run);
            // The other seeds would take as long again.
            if (run.GaveUp) break;
        }
        return new LevelCheckReport(level, problems, runs);
    }

    /// <summary>
    /// Real seconds one run may take. A normal level plays in about one; a file stuffed with thousands of coin
    /// runs can take minutes, and a check that never answers is worse than one that says why it gave up.
    /// </summary>
    public const double RealTimeLimit = 60.0;

    /// <summary>Game seconds a run may take before it counts as stuck: the run at a crawl, then the aiming phase.</summary>
    public static float TimeLimit(LevelData level) => 40f + level.Length / 2f;

    private static LevelRun Play(TestWorld w, LevelData level, int seed)
    {
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.Policy = AutopilotPolicy.Good;
        pilot.KeepPlaying = false;
        var data = w.World.GetAsset<DataStorage>();

        var limit = TimeLimit(level);
        var started = -1.0;
        var finished = -1.0;
        var hits = 0;
        var life = -1f;
        var lastZ = 0f;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (true)
            {
                w.Step();
                var now = w.World.Clock.GameTimeExact;
                var game = GameControl.Current;
                var state = game.m_GameState;
                if (started < 0 && state != GameControl.State_Start) started = now;
                var player = Player.CurrentPlayer;
                if (player != null && player.SceneObject.ActiveInHierarchy)
                {
                    if (life >= 0f && player.m_PlayerLife < life)
                    {
                        hits++;
                    }
                    life = player.m_PlayerLife;
                    lastZ = player.Transform.Position.Z;
                }
                if (finished < 0 && state is GameControl.State_Shoot or GameControl.State_End) finished = now;
                var run = (float)(started < 0 ? now : now - started);
                var toFinish = (float)(finished < 0 ? -1 : finished - started);
                if (state == GameControl.State_End)
                {
                    return new LevelRun(seed, LevelRunOutcome.Won, toFinish, run, data.LevelCoin, hits, null);
                }
                if (state == GameControl.State_Lose)
                {
                    var why = $"the autopilot lost at z {Num(lastZ)} of {Num(level.Length)} on its {Ordinal(hits + 1)} hit{Near(level, lastZ)}";
                    return new LevelRun(seed, LevelRunOutcome.Lost, toFinish, run, data.LevelCoin, hits + 1, why);
                }
                if (clock.Elapsed.TotalSeconds > RealTimeLimit)
                {
                    var why = $"the check gave up after {Num((float)RealTimeLimit)} s of real time, {Num(run)} s into the run at z {Num(lastZ)}: the level holds too much to play quickly ({Pieces(level)} pieces)";
                    return new LevelRun(seed, LevelRunOutcome.Stuck, toFinish, run, data.LevelCoin, hits, why) { GaveUp = true };
                }
                if (run >= limit)
                {
                    var why = finished >= 0
                        ? $"the aiming phase did not bring down every final target within {Num(limit - toFinish)} s ({game.m_DeadEnemyCount} of {game.m_EnemyCount} down)"
                        : started < 0
                            ? "the run never started"
                            : $"the runner did not reach the finish line within {Num(limit)} s (stuck at z {Num(lastZ)} of {Num(level.Length)}{Near(level, lastZ)})";
                    return new LevelRun(seed, LevelRunOutcome.Stuck, toFinish, run, data.LevelCoin, hits, why);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var at = (float)(started < 0 ? 0 : w.World.Clock.GameTimeExact - started);
            var why = $"the game failed {Num(at)} s into the run at z {Num(lastZ)}: {ShortText.OneLine(e.Message)}";
            return new LevelRun(seed, LevelRunOutcome.Stuck, -1f, at, data.LevelCoin, hits, why);
        }
    }

    // The obstacle the runner met: the block, swing or slide zone nearest behind or under the place.
    private static string Near(LevelData level, float z)
    {
        LevelItem? best = null;
        var bestD = 4f;
        foreach (var item in level.Items)
        {
            if (item.Kind is not (LevelItemKind.Block or LevelItemKind.Swing or LevelItemKind.Slide)) continue;
            var far = item.Kind == LevelItemKind.Slide ? item.Z + item.Length : item.Z;
            var d = z < item.Z ? item.Z - z : z > far ? z - far : 0f;
            if (d < bestD)
            {
                bestD = d;
                best = item;
            }
        }
        return best == null ? "" : $", near item {best.Index} ({best.Kind.ToString().ToLowerInvariant()} at z {Num(best.Z)})";
    }

    private static int Pieces(LevelData level)
    {
        var n = 0;
        foreach (var item in level.Items) n += item.Kind == LevelItemKind.Coins ? item.Count : 1;
        return n;
    }

    private static string Ordinal(int n) => n switch { 1 => "first", 2 => "second", 3 => "third", 4 => "fourth", _ => n + "th" };

    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
