using System;
using Ostrel.Engine.Core;
using Ostrel.Quillamo.Content.Replays;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// quillamo --replay FILE in the window: the recorded frames at their recorded time steps, paced against real
/// time (<see cref="ReplayPacer"/>); Space pauses, 2 and 4 play at two or four times the speed, 1 goes back to
/// normal. A badge says it is a replay, and at the end one line, shown and logged, says whether the result, the
/// coins and the frame count match the recording.
/// </summary>
internal sealed class ReplayViewer
{
    private readonly ReplayPlayback _playback;
    private readonly ReplayPacer _pacer = new();
    private int _speed = 1;
    private bool _paused;
    private bool _reported;
    private ReplayBadge? _badge;
    // Reformatted only when the speed, the pause or the language changes.
    private string _badgeText = "";
    private string? _resultText;
    private (int Speed, bool Paused, string Language) _shown = (0, false, "");

    public ReplayViewer(Replay replay) => _playback = new ReplayPlayback(replay);

    public Replay Replay => _playback.Replay;

    /// <summary>The line said at the end; null until then.</summary>
    public string? Summary { get; private set; }

    public bool Matches => _playback.Matches && _playback.FirstDivergence == 0;

    public (int Width, int Height) ScreenSize => _playback.ScreenSize;

    public void Begin(World world, ReplayBadge badge)
    {
        _badge = badge;
        _playback.Begin(world);
        world.Log.Info($"replay: {_playback.Replay.SceneName}, {_playback.Replay.FrameCount} frames; Space pauses, 1/2/4 set the speed");
    }

    /// <summary>One drawn frame, <paramref name="realSeconds"/> after the last: as many world frames as that time holds.</summary>
    public void Step(World world, double realSeconds)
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
        _pacer.Elapse(realSeconds, _speed);
        while (!_playback.Done && _pacer.Take(_playback.NextStep))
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

    /// <summary>The badge and, once the run is over, the match line, over the frame just drawn.</summary>
    public void Draw(World world, int width, int height)
    {
        if (_badge == null) return;
        var language = world.Localization.CurrentLanguage;
        if (_shown != (_speed, _paused, language) || (_reported && _resultText == null))
        {
            _shown = (_speed, _paused, language);
            _badgeText = ReplayTexts.Badge(world.Localization, _speed, _paused);
            _badge.Include(_badgeText);
            if (_reported)
            {
                _resultText = ReplayTexts.Result(world.Localization, _playback);
                _badge.Include(_resultText);
            }
        }
        _badge.Draw(world, width, height, _badgeText, _resultText);
    }

    private void SetSpeed(World world, int speed)
    {
        if (_speed == speed) return;
        _speed = speed;
        world.Log.Info($"replay at x{speed}");
    }
}
