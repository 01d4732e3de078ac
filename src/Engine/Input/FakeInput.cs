using System.Numerics;

namespace Ostrel.Engine.Input;

/// <summary>Scripted input for tests: what is set here is what the next frames see.</summary>
public sealed class FakeInput : IInputBackend
{
    private readonly InputFrame _state = new();

    public int ScreenWidth
    {
        get => _state.ScreenWidth;
        set => _state.ScreenWidth = value;
    }

    public int ScreenHeight
    {
        get => _state.ScreenHeight;
        set => _state.ScreenHeight = value;
    }

    public bool HasFocus
    {
        get => _state.HasFocus;
        set => _state.HasFocus = value;
    }

    /// <summary>Holds mouse button 0 at (x, y) pixels, origin lower-left.</summary>
    public void PressMouse(float x, float y, int button = 0)
    {
        _state.MousePosition = new Vector2(x, y);
        _state.SetMouseButton(button, true);
    }

    public void MoveMouse(float x, float y) => _state.MousePosition = new Vector2(x, y);

    public void ReleaseMouse(int button = 0) => _state.SetMouseButton(button, false);

    /// <summary>Puts one finger (id 0) at (x, y), replacing other touches.</summary>
    public void Touch(float x, float y)
    {
        _state.ClearTouches();
        _state.AddTouch(0, new Vector2(x, y));
    }

    /// <summary>Adds another finger without lifting the others.</summary>
    public void AddTouch(int fingerId, float x, float y) => _state.AddTouch(fingerId, new Vector2(x, y));

    public void ReleaseTouches() => _state.ClearTouches();

    public void PressKey(Key key) => _state.SetKey(key, true);

    public void ReleaseKey(Key key) => _state.SetKey(key, false);

    /// <summary>Plugs a pad in (or unplugs it, releasing its buttons).</summary>
    public void ConnectPad(bool connected = true)
    {
        _state.GamepadConnected = connected;
        if (!connected) _state.ClearPad();
    }

    /// <summary>Holds a pad button, plugging the pad in if it was not.</summary>
    public void PressPad(GamepadButton button)
    {
        _state.GamepadConnected = true;
        _state.SetPadButton(button, true);
    }

    public void ReleasePad(GamepadButton button) => _state.SetPadButton(button, false);

    /// <summary>Holds the left stick at (x, y), x right and y up, each -1…1.</summary>
    public void SetStick(float x, float y)
    {
        _state.GamepadConnected = true;
        _state.LeftStick = new Vector2(x, y);
    }

    public void ReleaseAll()
    {
        _state.ClearPad();
        _state.ClearKeys();
        _state.ClearTouches();
        for (var i = 0; i < 3; i++) _state.SetMouseButton(i, false);
    }

    public void Poll(InputFrame frame) => frame.CopyFrom(_state);
}
