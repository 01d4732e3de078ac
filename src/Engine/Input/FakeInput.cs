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

    public void ReleaseAll()
    {
        _state.ClearKeys();
        _state.ClearTouches();
        for (var i = 0; i < 3; i++) _state.SetMouseButton(i, false);
    }

    public void Poll(InputFrame frame) => frame.CopyFrom(_state);
}
