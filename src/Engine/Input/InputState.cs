using System.Collections.Generic;
using System.Numerics;

namespace Ostrel.Engine.Input;

/// <summary>The input snapshot of the current frame, with edges against the previous frame.</summary>
public sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previousTouches = new();

    public InputState(IInputBackend backend)
    {
        Backend = backend;
        RefreshScreen();
    }

    public IInputBackend Backend { get; set; }

    /// <summary>Takes a new snapshot from the backend; the world calls it once at the start of every frame.</summary>
    public void Update()
    {
        (_previous, _current) = (_current, _previous);
        Backend.Poll(_current);
        _previousTouches.Clear();
        _previousTouches.AddRange(_touches);
        _touches.Clear();
        foreach (var (id, pos) in _current.TouchPoints)
        {
            var phase = TouchPhase.Began;
            foreach (var p in _previousTouches)
            {
                if (p.FingerId != id) continue;
                phase = p.Position == pos ? TouchPhase.Stationary : TouchPhase.Moved;
                break;
            }
            _touches.Add(new Touch(id, pos, phase));
        }
    }

    /// <summary>Reads the screen size again without starting a frame (layout queries between frames).</summary>
    public void RefreshScreen()
    {
        var probe = new InputFrame();
        Backend.Poll(probe);
        _current.ScreenWidth = probe.ScreenWidth;
        _current.ScreenHeight = probe.ScreenHeight;
    }

    public bool GetMouseButton(int button) => _current.MouseButtons[button];

    public bool GetMouseButtonDown(int button) => _current.MouseButtons[button] && !_previous.MouseButtons[button];

    public bool GetMouseButtonUp(int button) => !_current.MouseButtons[button] && _previous.MouseButtons[button];

    /// <summary>Mouse position in pixels, origin at the lower-left corner.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _current.Keys.Contains(key);

    public bool GetKeyDown(Key key) => _current.Keys.Contains(key) && !_previous.Keys.Contains(key);

    public bool GetKeyUp(Key key) => !_current.Keys.Contains(key) && _previous.Keys.Contains(key);

    public bool GamepadConnected => _current.GamepadConnected;

    /// <summary>The left stick as the pad reports it (x right, y up); callers apply their own dead zone.</summary>
    public Vector2 LeftStick => _current.LeftStick;

    public bool GetPadButton(GamepadButton button) => _current.PadButtons[(int)button];

    public bool GetPadButtonDown(GamepadButton button) => _current.PadButtons[(int)button] && !_previous.PadButtons[(int)button];

    public bool GetPadButtonUp(GamepadButton button) => !_current.PadButtons[(int)button] && _previous.PadButtons[(int)button];

    public bool AnyKey => _current.Keys.Count > 0;

    public int ScreenWidth => _current.ScreenWidth;

    public int ScreenHeight => _current.ScreenHeight;

    public bool HasFocus => _current.HasFocus;

    /// <summary>True in the frame focus came back.</summary>
    public bool FocusGained => _current.HasFocus && !_previous.HasFocus;

    /// <summary>True in the frame focus was lost.</summary>
    public bool FocusLost => !_current.HasFocus && _previous.HasFocus;
}
