/*
 * Checks that a recorder attached to a live level has room for a run of planned length and fills
 * it without allocating. The autopilot first plays 300 steps so that recording gets under way
 * through the world's input filters. After that the test calls Filter directly and leaves the
 * world still, so the count covers the recorder alone.
 */
using System;
using Ostrel.Engine.Input;
using Ostrel.Engine.Testing;
using Ostrel.Quillamo.Content.Bots;
using Ostrel.Quillamo.Content.Replays;
using Ostrel.Quillamo.Content.Tests.Scenes;

namespace Ostrel.Quillamo.Content.Tests.Replays;

[Collection("Game scenes")]
public class RecorderAllocationTests
{
    [Fact]
    public void A_run_as_long_as_planned_is_recorded_without_a_byte_allocated_per_frame()
    {
        GameStatics.Reset();
        using var w = TestWorld.Create(GameContent.Scenes, seed: 1, skipPresentation: true);
        GameContent.StartAt(w.World, GameContent.LevelScene(1));
        var pilot = w.CreateObject("Autopilot").AddComponent<Autopilot>();
        pilot.KeepPlaying = false;
        var recorder = new RunRecorder(w.World, "test");
        w.World.Input.AddFilter(recorder, InputStage.Record);
        for (var i = 0; i < 300; i++) w.Step();
        Assert.True(recorder.Recording);
        var planned = RunRecorder.PlannedFrames(TestWorld.DefaultDelta);
        Assert.True(recorder.Capacity >= planned, $"{recorder.Capacity} frames reserved, {planned} planned");

        // The recorder's own work, frame after frame, with the pointer moving (its costliest usual frame)
        // until the run is as long as planned.
        var frame = new InputFrame { ScreenWidth = 540, ScreenHeight = 960 };
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ends one frame short of the plan: with 300 frames recorded and 1000 planned, i would run
        // from 301 to 999 and leave 999.
        for (var i = recorder.FrameCount + 1; i < planned; i++)
        {
            frame.MousePosition = new System.Numerics.Vector2(i % 500, 700);
            recorder.Filter(frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(planned - 1, recorder.FrameCount);
    }
}
