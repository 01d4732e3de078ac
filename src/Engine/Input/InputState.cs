using System.Collections.Generic;
using System.Numerics;

namespace Ostrel.Engine.Input;

/// <summary>
/// The input snapshot of the current frame, with edges against the previous frame. Each frame the device is
/// polled, then the chain of filters edits the snapshot, lowest <see cref="InputStage"/> first.
/// </summary>
public sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previousTouches = new();
    private readonly List<(IInputFilter Filter, int Stage)> _filters = new();

    public InputState(IInputBackend device)
    {
        Device = device;
        RefreshScreen();
    }

    /// <summary>Where the raw input comes from, for the life of the world.</summary>
    public IInputBackend Device { get; }

    /// <summary>The chain's links in the order they run.</summary>
    public int FilterCount => _filters.Count;

    public IInputFilter GetFilter(int index) => _filters[index].Filter;

    /// <summary>
    /// Adds a link at <paramref name="stage"/>: after every link of a lower or the same stage, so ties run in the
    /// order they were added. Adding a link already in the chain does nothing.
    /// </summary>
    public void AddFilter(IInputFilter filter, int stage)
    {
        var at = _filters.Count;
        for (var i = 0; i < _filters.Count; i++)
        {
            if (_filters[i].Filter == filter) return;
            if (_filters[i].Stage > stage && at == _filters.Count) at = i;
        }
        _filters.Insert(at, (filter, stage));
    }

    public void RemoveFilter(IInputFilter filter)
    {
        for (var i = 0; i < _filters.Count; i++)
        {
            if (_filters[i].Filter != filter) continue;
            _filters.RemoveAt(i);
            return;
        }
    }

    /// <summary>Takes a new snapshot from the device through the chain; the world calls it once at the start of every frame.</summary>
    public void Update()
    {
        (_previous, _current) = (_current, _previous);
        Device.Poll(_current);
        // Nothing holds a drag until a link says so this frame.
        _current.HeldDrag = null;
        for (var i = 0; i < _filters.Count; i++) _filters[i].Filter.Filter(_current);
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
        // The device alone: the links keep state across frames and must see each frame once.
        var probe = new InputFrame();
        Device.Poll(probe);
        _current.ScreenWidth = probe.ScreenWidth;
        _current.ScreenHeight = probe.ScreenHeight;
    }

    public bool GetMouseButton(int button) => _current.MouseButtons[button];

    public bool GetMouseButtonDown(int button) => _current.MouseButtons[button] && !_previous.MouseButtons[button];

    public bool GetMouseButtonUp(int button) => !_current.MouseButtons[button] && _previous.MouseButtons[button];

    /// <summary>Mouse position in pixels, origin at the lower-left corner.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>
    /// The drag a stand-in holds for the player this frame (keys, a pad, the autopilot): its sideways reach from
    /// wherever the drag is anchored, in screen widths; null when none holds one.
    /// </summary>
    public float? HeldDrag => _current.HeldDrag;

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
