/*
 * Plays the chosen levels headless with a human-limited pilot and turns the attempts into console
 * rows, pictures, a text chart and optional JSON. Run goes level by level and, inside a level,
 * seed by seed; each seed gets its own world, and its attempts all go into that level's single
 * report. Play drives one attempt step by step and calls HitItem whenever a life goes, so each
 * loss is tied to a level item. Figures are read from a report only after all its seeds have been
 * played.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Levels;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Bench.Difficulty;

/// <summary>
/// How hard each level is for a person: the human-limited pilot plays every level many times headless and the
/// report gives, per level, the win rate, the median time to win, the aiming phase's median, and the items that
/// take the last life; one picture per level marks every life lost on the track seen from above.
/// </summary>
internal static class DifficultyBench
{
    // An attempt that has not ended after this much game time counts as lost (a player would give up).
    private const float AttemptLimit = 240f;

    public static int Run(string[] args)
    {
        DifficultyOptions o;
        try
        {
            // Parsing comes before any folder is made or level played, so a bad command line ends
            // with exit code 2 and no output files.
            o = DifficultyOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DifficultyOptions.Usage);
            return 2;
        }

        Directory.CreateDirectory(o.PictureDirectory);
        var levels = LevelLibrary.LoadAll();
        var reports = new List<LevelReport>();
        var wall = Stopwatch.StartNew();
        Console.WriteLine($"human-limited pilot: reaction {o.Limits.ReactionTime:F2} ± {o.Limits.ReactionSpread:F2} s, decisions every {o.Limits.DecisionInterval:F2} s, slip {o.Limits.Noise:F2} units, drag ≤ {o.Limits.DragSpeed:F1} screen widths/s");
        Console.WriteLine($"{o.Attempts} attempts × seeds {string.Join(",", o.Seeds)} per level");
        Console.WriteLine("level | attempts | win rate | median s | aim median s | lives lost per attempt | where the last life goes");
        foreach (var n in o.Levels)
        {
            // Level numbers count from 1 and the loaded list from 0, so level 13 is levels[12].
            var level = levels[n - 1];
            var report = new LevelReport(n, level);
            foreach (var seed in o.Seeds)
            {
                using var w = TestWorld.Create(GameContent.Scenes, seed);
                // The stored level number counts from 0: level 1 is saved as 0, while its scene is
                // named Level_1.
                w.Prefs.SetInt("LevelNumber", n - 1);
                // The layout is read once per level, in the first seed's world and after one step,
                // before the pilot has played there. TrackPicture.Write throws if it is missing.
                if (report.Track == null)
                {
                    w.LoadScene("Level_" + n);
                    w.Step();
                    report.Track = TrackPicture.Layout(w.World, n);
                }
                // Spreads the bot seeds so two world seeds don't share one while there are at most
                // 10,000 attempts: seed 101 gives 1010000, 1010001 and so on, seed 202 starts at
                // 2020000.
                for (var a = 0; a < o.Attempts; a++) report.Attempts.Add(Play(w, n, level, o.Limits, seed * 10_000 + a));
            }
            reports.Add(report);
            Console.WriteLine(report.Line());
            var picture = Path.Combine(o.PictureDirectory, $"level-{n:00}.png");
            TrackPicture.Write(report, picture);
            if (o.DocsDirectory != null)
            {
                Directory.CreateDirectory(o.DocsDirectory);
                File.Copy(picture, Path.Combine(o.DocsDirectory, $"level-{n:00}.png"), overwrite: true);
            }
        }
        Console.WriteLine($"{wall.Elapsed.TotalSeconds:F0} s wall; pictures in {o.PictureDirectory}");
        var chart = DifficultyChart.Markdown(reports);
        File.WriteAllText(Path.Combine(o.PictureDirectory, "curve.md"), chart);
        Console.WriteLine(chart);
        // Missed targets are only printed; the exit code stays 0.
        foreach (var problem in DifficultyChart.MissedTargets(reports)) Console.WriteLine("target missed: " + problem);
        if (o.JsonPath != null) File.WriteAllText(o.JsonPath, DifficultyJson.Write(reports, o));
        return 0;
    }

    private static Attempt Play(TestWorld w, int n, LevelData level, HumanLimits limits, int botSeed)
    {
        // Loading the scene again gives each attempt a fresh start, although the world is shared
        // by all attempts of one seed.
        w.LoadScene("Level_" + n);
        var pilot = w.CreateObject("HumanPilot").AddComponent<HumanPilot>();
        pilot.Limits = limits;
        pilot.Seed = botSeed;
        pilot.KeepPlaying = false;
        var attempt = new Attempt();
        const float dt = TestWorld.DefaultDelta;
        var t = 0f;
        // Time spent waiting in the start state, at most 10 s, stays out of RunSeconds, which
        // counts from the loop below.
        while (GameControl.Current.m_GameState == GameControl.State_Start && t < 10f)
        {
            w.Step();
            t += dt;
        }

        var player = Player.CurrentPlayer;
        var life = player.m_PlayerLife;
        var run = 0f;
        var aimStart = -1f;
        var near = new List<Collider>();
        while (run < AttemptLimit)
        {
            // The position is kept from before the step, so a loss is recorded where the runner
            // was when the step that took the life began.
            var before = player.Transform.Position;
            w.Step();
            run += dt;
            var state = GameControl.Current.m_GameState;
            if (state == GameControl.State_Shoot && aimStart < 0f) aimStart = run;
            var fatal = state == GameControl.State_Lose;
            // One step adds at most one entry, even when the life count drops and the state turns
            // to lost together. Lowering life to the new count keeps the same loss from being
            // added again on the next step.
            if (player.m_PlayerLife < life || fatal)
            {
                life = player.m_PlayerLife;
                attempt.Lives.Add(new LostLife(before.X, before.Z, HitItem(w, level, before, near), fatal));
            }
            if (state == GameControl.State_End || fatal) break;
        }
        attempt.Won = GameControl.Current.m_GameState == GameControl.State_End;
        // Neither won nor lost means the loop ran out at AttemptLimit, so the three outcomes
        // exclude each other.
        attempt.TimedOut = !attempt.Won && GameControl.Current.m_GameState != GameControl.State_Lose;
        attempt.RunSeconds = run;
        // Aiming that began at 41.5 s in a run ending at 50 s gives 8.5. A lost attempt can have a
        // value too, which is why LevelReport takes its median over wins only.
        if (aimStart >= 0f) attempt.AimSeconds = run - aimStart;
        return attempt;
    }

    // The block that took the life is still there this frame (it goes 0.1 s after the hit): the nearest block
    // around the runner, traced back to the level item whose piece holds it.
    private static int HitItem(TestWorld w, LevelData level, Vector3 at, List<Collider> near)
    {
        w.World.Physics.OverlapSphere(at, 2.5f, near);
        Collider? best = null;
        var bestD = float.MaxValue;
        foreach (var c in near)
        {
            if (c.SceneObject.Tag != "Block") continue;
            var centre = (c.BoundsMin + c.BoundsMax) * 0.5f;
            // Squared distance gives the same nearest block without a square root.
            var d = Vector3.DistanceSquared(centre, at);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        // With no block in reach the item is -1, which LevelReport.Describe words as an unknown
        // block.
        if (best == null) return -1;
        // A collider may sit deep inside a piece, so this climbs to the ancestor directly under
        // "Items", whose local position can be compared with the level data. Without such a parent
        // it stops at the root.
        var t = best.Transform;
        while (t.Parent != null && t.Parent.SceneObject.Name != "Items") t = t.Parent;
        var p = t.LocalPosition;
        var item = -1;
        var itemD = float.MaxValue;
        foreach (var i in level.Items)
        {
            // Only these two kinds are candidates; the nearest by summed X and Z distance wins,
            // with no upper limit, and the first one listed wins a tie.
            if (i.Kind is not (LevelItemKind.Block or LevelItemKind.Swing)) continue;
            var d = MathF.Abs(i.Z - p.Z) + MathF.Abs(i.X - p.X);
            if (d < itemD)
            {
                itemD = d;
                item = i.Index;
            }
        }
        return item;
    }
}
