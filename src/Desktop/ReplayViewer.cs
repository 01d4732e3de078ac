using System;
using Ostrel.Engine.Core;
using Ostrel.Quillamo.Content.Replays;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// quillamo --replay FILE in the window: the recorded frames at their recorded time steps, whatever the real frame
/// took; Space pauses, 2 and 4 run two or four world frames per drawn frame, 1 goes back to normal speed. At the end
/// one line says whether the result, the coins and the frame count match the recording.
/// </summary>
internal sealed class ReplayViewer
{
    private readonly ReplayPlayback _playback;
    private int _speed = 1;
    private bool _paused;
    private bool _reported;

    public ReplayViewer(Replay replay) => _playback = new ReplayPlayback(replay);

    public Replay Replay => _playback.Replay;

    /// <summary>The line said at the end; null until then.</summary>
    public string? Summary { get; private set; }

    public bool Matches => _playback.Matches && _playback.FirstDivergence == 0;

    public (int Width, int Height) ScreenSize => _playback.ScreenSize;

    public void Begin(World world)
    {
        _playback.Begin(world);
        world.Log.Info($"replay: {_playback.Replay.SceneName}, {_playback.Replay.FrameCount} frames; Space pauses, 1/2/4 set the speed");
    }

    /// <summary>One drawn frame's worth of world frames.</summary>
    public void Step(World world)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            _paused = !_paused;
            world.Log.Info(_paused ? "replay paused" : "replay resumed");
        }
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) SetSpeed(world, 1);
        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) SetSpeed(world, 2);
        if (Raylib.IsKeyPressed(KeyboardKey.Four) || Raylib.IsKeyPressed(KeyboardKey.Kp4)) SetSpeed(world, 4);
        if (_paused) return;
        for (var i = 0; i < _speed && !_playback.Done; i++)
        {
            world.Frame(_playback.NextStep);
            _playback.AfterFrame();
        }
        if (_playback.Done && !_reported)
        {
            _reported = true;
            Summary = _playback.Summary();
            if (Matches) world.Log.Info(Summary);
            else world.Log.Warning(Summary);
        }
    }

    private void SetSpeed(World world, int speed)
    {
        if (_speed == speed) return;
        _speed = speed;
        world.Log.Info($"replay at x{speed}");
    }
}
