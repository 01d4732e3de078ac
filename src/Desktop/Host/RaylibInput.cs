using System;
using Ostrel.Engine.Input;
using Raylib_cs;
using PadButton = Ostrel.Engine.Input.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Window input for the engine: mouse as mouse (origin lower-left), real touches only, the game's keys.</summary>
internal sealed class RaylibInput : IInputBackend, IDisposable
{
    // Quick presses the per-frame sample misses; null where the X server cannot tell us.
    private readonly X11ButtonEvents? _buttonEvents = X11ButtonEvents.Open(Environment.GetEnvironmentVariable("DISPLAY"));
    private TapState _tap;

    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys =
    {
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.S, KeyboardKey.S), (Key.W, KeyboardKey.W),
        (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M), (Key.R, KeyboardKey.R), (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12), (Key.Tab, KeyboardKey.Tab),
    };

    // Raylib names pad buttons by position too, through SDL's controller mappings that it ships.
    private static readonly (PadButton Pad, RlPad Raylib)[] s_pad =
    {
        (PadButton.South, RlPad.RightFaceDown), (PadButton.East, RlPad.RightFaceRight), (PadButton.West, RlPad.RightFaceLeft),
        (PadButton.North, RlPad.RightFaceUp), (PadButton.DPadUp, RlPad.LeftFaceUp), (PadButton.DPadDown, RlPad.LeftFaceDown),
        (PadButton.DPadLeft, RlPad.LeftFaceLeft), (PadButton.DPadRight, RlPad.LeftFaceRight), (PadButton.Start, RlPad.MiddleRight),
        (PadButton.Select, RlPad.MiddleLeft), (PadButton.LeftShoulder, RlPad.LeftTrigger1), (PadButton.RightShoulder, RlPad.RightTrigger1),
    };

    public void Poll(InputFrame frame)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        frame.ScreenWidth = w;
        frame.ScreenHeight = h;
        frame.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        var mouse = Raylib.GetMousePosition();
        frame.MousePosition = ToEngine(mouse, h);
        frame.SetMouseButton(0, LeftButton());
        frame.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        frame.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        frame.ClearTouches();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (IsMouseMirror(i, p, mouse)) continue;
            frame.AddTouch(Raylib.GetTouchPointId(i), ToEngine(p, h));
        }
        foreach (var (key, rl) in s_keys) frame.SetKey(key, Raylib.IsKeyDown(rl));
        frame.SetKey(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        PollPad(frame);
    }

    // The first pad the system lists, looked up every frame so one plugged in mid-game is read at once.
    private static void PollPad(InputFrame frame)
    {
        var pad = -1;
        for (var i = 0; i < 4 && pad < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        }
        frame.GamepadConnected = pad >= 0;
        if (pad < 0)
        {
            frame.ClearPad();
            return;
        }
        foreach (var (button, rl) in s_pad) frame.SetPadButton(button, Raylib.IsGamepadButtonDown(pad, rl));
        // Raylib's y grows downward; the engine's stick y grows upward.
        frame.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    public void Dispose() => _buttonEvents?.Dispose();

    /// <summary>
    /// The left button as the game should see it this frame. A press and release between two frames becomes a
    /// press this frame and a release the next; a release and press again between two frames, the other way round.
    /// </summary>
    private bool LeftButton()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (presses, releases) = _buttonEvents?.Drain() ?? (0, 0);
        return NextState(down, presses, releases, ref _tap, Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused());
    }

    /// <summary>What the button reported last, what the next frame owes, and a tap that waits for its turn.</summary>
    internal struct TapState
    {
        public bool Reported;
        public bool? Owed;
        public bool Queued;
    }

    /// <summary>The rule of <see cref="LeftButton"/>, apart from raylib.</summary>
    internal static bool NextState(bool down, int presses, int releases, ref TapState s, bool pointerOnWindow)
    {
        bool result;
        if (s.Owed is bool owed)
        {
            // A tap that came while a release was owed gets its own frames after it.
            if (!owed && presses > 0 && pointerOnWindow) s.Queued = true;
            s.Owed = null;
            result = owed;
        }
        else if (!down && !s.Reported && (presses > 0 || s.Queued) && pointerOnWindow)
        {
            s.Owed = false;
            s.Queued = false;
            result = true;
        }
        else if (down && s.Reported && presses > 0 && releases > 0)
        {
            s.Owed = true;
            result = false;
        }
        else
        {
            s.Queued = false;
            result = down;
        }
        s.Reported = result;
        return result;
    }

    /// <summary>Raylib on a desktop reports the mouse as touch point 0; that one is not a finger.</summary>
    internal static bool IsMouseMirror(int index, Vector2 touch, Vector2 mouse) =>
        index == 0 && MathF.Abs(touch.X - mouse.X) < 0.5f && MathF.Abs(touch.Y - mouse.Y) < 0.5f;

    internal static Vector2 ToEngine(Vector2 raylibPoint, int screenHeight) => new(raylibPoint.X, screenHeight - raylibPoint.Y);
}
