/*
 * Replays the recorded run of level 1 with a ghost of the same recording beside it and checks that
 * the two stay together. Static game state is reset before the world is made, and the ghost is
 * spawned once playback has begun. Each pass of the loop then advances the world by one recorded
 * step, lets the playback take in the result and calls Follow before comparing positions.
 */
using System;
using System.IO;
using System.Numerics;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Replays;
using Ostrel.Quillamo.Content.Tests.Scenes;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Replays;

[Collection("Game scenes")]
public class GhostTests
{
    [Fact]
    public void The_ghost_of_a_run_runs_where_its_runner_ran_see_through_without_a_collider_or_allocations()
    {
        var best = ReplayFile.Read(Path.Combine(RepoPaths.Root, "tests", "Content.Tests", "Replays", "Golden", GoldenRuns.FileName(1)));
        GameStatics.Reset();
        // The same run played again beside its own ghost: the two must stand together from the start tap on.
        using var w = TestWorld.Create(ReplayPlayback.CatalogFor(best));
        var playback = new ReplayPlayback(best);
        playback.Begin(w.World);
        var ghost = GhostRunner.Spawn(w.ActiveScene, best)!;
        Assert.All(ghost.SceneObject.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        Assert.All(ghost.SceneObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(GhostRunner.Opacity, r.SharedMaterial!.Color.A));

        var compared = 0;
        var worst = 0f;
        while (!playback.Done)
        {
            w.World.Frame(playback.NextStep);
            playback.AfterFrame();
            if (GameControl.Current.m_GameState != GameControl.State_Gameplay) continue;
            // The settings card's row hides it and shows it again, in the middle of a run too.
            var hidden = compared == 600;
            // Off for one pass, the 601st compared frame, and on again at the next; the later
            // demand for more than 1000 compared frames proves both switches happened.
            GhostSetting.Set(w.Prefs, !hidden);
            ghost.Follow();
            Assert.All(ghost.m_Renderers, r => Assert.Equal(!hidden, r.Visible));
            worst = MathF.Max(worst, Vector3.Distance(ghost.Transform.Position, Player.CurrentPlayer.Transform.Position));
            compared++;
        }
        // Checked before the distance, which means little if the replayed run itself left its
        // recording.
        Assert.True(playback.Matches, playback.Summary());
        Assert.True(compared > 1000, $"{compared} frames in play");
        Assert.True(worst < 1e-3f, $"the ghost strayed {worst} from the runner");

        // Following costs no allocation.
        ghost.Follow();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++) ghost.Follow();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
