/*
 * Checks that the camera keeps the runner in view at several window shapes and that the start
 * screen's panels don't cover it. The run tests open a level, start it with a click, steer by
 * dragging the mouse and call AssertWhole after each step. AssertWhole projects the runner's mesh
 * bounds through ScreenBounds and compares them with the window less a margin. The start screen
 * test uses the same rectangle against the panels' own, and the field of view is checked across
 * resizes.
 */
using System;
using System.Collections.Generic;
using Ostrel.Engine.Physics;
using Ostrel.Engine.Rendering;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Scenes;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.Quillamo.Content.Tests.Scenes;

[Collection("Game scenes")]
public class FramingTests
{
    // Share of the screen's width and height the runner's bounds must keep clear of each edge.
    private const float EdgeMargin = 0.02f;

    /// <summary>
    /// Levels 1 to 13 in three window shapes, 9:16, 16:9 and 9:20, which makes 39 cases.
    /// </summary>
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        for (var level = 1; level <= 13; level++)
        {
            data.Add(level, 540, 960);
            data.Add(level, 1280, 720);
            data.Add(level, 432, 960);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void The_runner_stays_whole_on_screen_swinging_between_the_side_limits_through_the_run_and_the_aiming(int level, int width, int height)
    {
        using var w = SceneWorld.Create("Level_" + level, width, height);
        // Blocks would end a run that hugs the sides; the knock-back of a hit has a case of its own below.
        foreach (var c in w.FindAll<Collider>()) if (c.SceneObject.CompareTag("Block")) c.Enabled = false;
        StartRun(w);

        var camera = w.FindObject("Main Camera")!.GetComponent<Camera>()!;
        var tc = TouchControl.CurrentTouchControl;
        var renderers = new List<MeshRenderer>();
        var reachedLeft = false;
        var reachedRight = false;
        var frames = 0;
        // Negative until the aiming phase is seen; from then on the loop runs for 3 more seconds
        // of game time.
        float aimingSince = -1f;
        var dir = -1;
        var nextTurn = 1.5f;
        w.Input.PressMouse(width * 0.5f, height * 0.6f);
        while (aimingSince < 0f || w.World.Clock.GameTime < aimingSince + 3f)
        {
            var time = w.World.Clock.GameTime;
            // A limit of 9000 frames, 150 seconds at 60 Hz, so a run that gets stuck fails instead
            // of looping for ever.
            Assert.True(frames < 60 * 150, "the run never reached its aiming phase");
            // Turns come every 1.5 seconds. The first one is at 1.5, so the runner starts toward
            // the left and then swings right.
            if (time >= nextTurn)
            {
                dir = -dir;
                nextTurn = time + 1.5f;
            }
            // A drag that keeps ahead of the creeping anchor: full steering toward one side.
            w.Input.MoveMouse(tc.v_InitPosition.X + dir * 0.15f * width, height * 0.6f);
            w.Step();
            frames++;
            if (aimingSince < 0f && GameControl.Current.m_GameState == GameControl.State_Shoot) aimingSince = time;

            var x = Player.CurrentPlayer.Transform.Position.X;
            // The side limits lie at 3.5 either way; 3.49 leaves room for rounding.
            reachedLeft |= x <= -3.49f;
            reachedRight |= x >= 3.49f;
            AssertWhole(w, camera, renderers, $"frame {frames}");
        }

        // Without this the framing could pass on a run that never left the middle of the lane.
        Assert.True(reachedLeft && reachedRight, "the steering never took the runner to both side limits");
    }

    [Theory]
    [InlineData(540, 960, -1)]
    [InlineData(540, 960, 1)]
    [InlineData(432, 960, -1)]
    [InlineData(1280, 720, 1)]
    public void A_block_hit_at_a_side_limit_knocks_the_runner_back_without_taking_it_off_screen(int width, int height, int side)
    {
        using var w = SceneWorld.Create("Level_1", width, height);
        foreach (var c in w.FindAll<Collider>()) if (c.SceneObject.CompareTag("Block")) c.Enabled = false;
        StartRun(w);
        var camera = w.FindObject("Main Camera")!.GetComponent<Camera>()!;
        var tc = TouchControl.CurrentTouchControl;
        w.Input.PressMouse(width * 0.5f, height * 0.6f);
        var player = Player.CurrentPlayer;
        // Two seconds of full steering bring the runner to the side limit before the crate
        // appears.
        for (var i = 0; i < 120; i++)
        {
            w.Input.MoveMouse(tc.v_InitPosition.X + side * 0.15f * width, height * 0.6f);
            w.Step();
        }
        Assert.Equal(3.5f * side, player.Transform.Position.X, 2);

        // Spawned after the loop that switched off the block colliders, so this crate can still be
        // hit. It stands 2.5 units ahead in the runner's path.
        var crate = w.World.Spawn(Content.Templates.GameTemplates.For(w.World).Crate, player.Transform.Position + new Vector3(0f, 0f, 2.5f), Quaternion.Identity);
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 90; i++)
        {
            w.Input.MoveMouse(tc.v_InitPosition.X + side * 0.15f * width, height * 0.6f);
            w.Step();
            AssertWhole(w, camera, renderers, $"frame {i} after the crate");
        }
        // The remaining life and the destroyed crate prove that the hit took place; otherwise the
        // frames above would have shown no knock-back.
        Assert.Equal(2f, player.m_PlayerLife);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void The_field_of_view_follows_a_resize_and_is_wider_for_narrower_windows()
    {
        using var w = SceneWorld.Create("Level_1", 540, 960);
        var camera = w.FindObject("Main Camera")!.GetComponent<Camera>()!;
        var portrait = camera.FieldOfView;
        Assert.Equal(CameraFraming.FieldOfViewFor(540f / 960f), portrait, 3);

        w.Input.ScreenWidth = 432;
        // The camera takes up the new window size during a step, so each resize needs one before
        // the field of view is read.
        w.Step();
        Assert.True(camera.FieldOfView > portrait, $"9:20 {camera.FieldOfView} vs 9:16 {portrait}");
        w.Input.ScreenWidth = 1280;
        w.Input.ScreenHeight = 720;
        w.Step();
        Assert.True(camera.FieldOfView < portrait);
        Assert.Equal(CameraFraming.FieldOfViewFor(1280f / 720f), camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(7, 540, 960)]
    [InlineData(13, 540, 960)]
    [InlineData(1, 432, 960)]
    [InlineData(13, 432, 960)]
    [InlineData(7, 1280, 720)]
    public void On_the_level_start_screen_the_shops_and_the_bonus_offer_leave_the_runner_in_sight(int level, int width, int height)
    {
        using var w = SceneWorld.Create("Level_" + level, width, height);
        w.Step(2);
        // The bonus offer has to be on screen, or its rectangle would say nothing about the
        // layout.
        Assert.True(SceneWorld.Shown(w, "PowerOffer"));
        var camera = w.FindObject("Main Camera")!.GetComponent<Camera>()!;
        var (min, max) = ScreenBounds(Player.CurrentPlayer.SceneObject, camera, new List<MeshRenderer>());

        var panels = new[] { "PowerOffer", "Btn_Skins", "Btn_Outfits", "Btn_Balls", "Level" };
        foreach (var name in panels)
        {
            // Both are in pixels with the origin at the lower left.
            var r = w.FindObject(name)!.GetComponent<Ostrel.Engine.UI.RectTransform>()!.ScreenRect;
            // Two rectangles overlap when each starts before the other ends on both axes. Edges
            // that only touch don't count.
            var covers = r.X < max.X && min.X < r.X + r.Width && r.Y < max.Y && min.Y < r.Y + r.Height;
            Assert.False(covers, $"{name} {r} covers the runner at x {min.X:F0}..{max.X:F0}, y {min.Y:F0}..{max.Y:F0} in {width}x{height}");
            foreach (var other in panels)
            {
                if (other == name) continue;
                var o = w.FindObject(other)!.GetComponent<Ostrel.Engine.UI.RectTransform>()!.ScreenRect;
                Assert.False(r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height, $"{name} {r} overlaps {other} {o}");
            }
        }
    }

    /// <summary>
    /// Clicks low in the middle of the window to leave the start screen and checks that the game
    /// did enter its running state, since steering before that would test nothing.
    /// </summary>
    private static void StartRun(TestWorld w)
    {
        w.ClickAt(w.Input.ScreenWidth * 0.5f, w.Input.ScreenHeight * 0.1f);
        w.Step();
        Assert.Equal(GameControl.State_Gameplay, GameControl.Current.m_GameState);
    }

    private static void AssertWhole(TestWorld w, Camera camera, List<MeshRenderer> scratch, string when)
    {
        var player = Player.CurrentPlayer;
        // An inactive runner has nothing to frame, so such frames pass unchecked.
        if (!player.SceneObject.ActiveInHierarchy) return;
        var (width, height) = (w.Input.ScreenWidth, w.Input.ScreenHeight);
        var (min, max) = ScreenBounds(player.SceneObject, camera, scratch);
        var where = $"{when}, x {player.Transform.Position.X:F2}, player state {player.m_PlayerState}, fov {camera.FieldOfView:F1}";
        // At a width of 540 the margin is 10.8 pixels, so the runner must lie between 10.8 and
        // 529.2.
        Assert.True(min.X >= EdgeMargin * width && max.X <= (1f - EdgeMargin) * width, $"runner spans x {min.X:F0}..{max.X:F0} of {width} at {where}");
        Assert.True(min.Y >= EdgeMargin * height && max.Y <= (1f - EdgeMargin) * height, $"runner spans y {min.Y:F0}..{max.Y:F0} of {height} at {where}");
    }

    /// <summary>The screen rectangle (pixels) of every visible mesh's bounds under <paramref name="root"/>.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBounds(SceneObject root, Camera camera, List<MeshRenderer> scratch)
    {
        // The caller's list is reused, as this runs on every frame of a long run.
        scratch.Clear();
        scratch.AddRange(root.GetComponentsInChildren<MeshRenderer>(false));
        // Min starts at the largest value and max at the lowest, so the first corner replaces
        // both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in scratch)
        {
            if (!r.Enabled || !r.Visible || !r.SceneObject.ActiveInHierarchy) continue;
            // A ball in hand is the runner's to throw, not its body: at a side limit it may touch the edge.
            if (r.SceneObject.GetComponentInParent<Ostrel.Quillamo.Gameplay.Ball>() != null) continue;
            var lo = r.Mesh.BoundsMin;
            var hi = r.Mesh.BoundsMax;
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose low or high on each axis, which visits all eight
                // corners: i = 5 takes high X, low Y and high Z. A turned box can have any of them
                // outermost on screen.
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var s = camera.WorldToScreenPoint(r.Transform.TransformPoint(corner));
                // A point behind the camera has no meaningful screen position, so it must fail
                // here before it enters the rectangle.
                Assert.True(s.Z > camera.NearClip, "part of the runner is behind the camera");
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        return (min, max);
    }
}
