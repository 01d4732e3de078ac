using System.Collections.Generic;
using System.Numerics;

namespace Ostrel.Engine.Input;

/// <summary>The raw state a backend reports for one frame: pointer, touches, keys and screen size.</summary>
public sealed class InputFrame
{
    internal readonly bool[] MouseButtons = new bool[3];
    internal readonly List<(int Id, Vector2 Position)> TouchPoints = new();
    internal readonly HashSet<Key> Keys = new();
    internal readonly bool[] PadButtons = new bool[GamepadButtonCount];

    internal const int GamepadButtonCount = (int)GamepadButton.RightShoulder + 1;

    /// <summary>Mouse position in pixels, origin at the lower-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>False when the window lost focus or was minimised.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>True while a gamepad is plugged in; one pad is read, the first the system lists.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The left stick, x right and y up, each -1…1, without a dead zone.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>
    /// A drag a stand-in holds on the player's behalf: its sideways reach from wherever the drag is anchored, in
    /// screen widths; null when none. Stand-ins write this instead of moving the pointer, so they need not know
    /// where a drag is anchored. Filters only; the device never reports one.
    /// </summary>
    public float? HeldDrag { get; set; }

    public bool IsPadButtonHeld(GamepadButton button) => PadButtons[(int)button];

    public void SetPadButton(GamepadButton button, bool held) => PadButtons[(int)button] = held;

    /// <summary>Releases every pad button and centres the stick (the pad was unplugged).</summary>
    public void ClearPad()
    {
        System.Array.Clear(PadButtons);
        LeftStick = Vector2.Zero;
    }

    public void SetMouseButton(int button, bool held) => MouseButtons[button] = held;

    /// <summary>Whether mouse button <paramref name="button"/> is held in this frame (for filters that rewrite input).</summary>
    public bool IsMouseButtonHeld(int button) => MouseButtons[button];

    public int TouchPointCount => TouchPoints.Count;

    /// <summary>The finger id and position of touch point <paramref name="index"/>.</summary>
    public (int Id, Vector2 Position) GetTouchPoint(int index) => TouchPoints[index];

    /// <summary>Moves touch point <paramref name="index"/>, keeping its finger id.</summary>
    public void SetTouchPosition(int index, Vector2 position) => TouchPoints[index] = (TouchPoints[index].Id, position);

    public bool IsKeyHeld(Key key) => Keys.Contains(key);

    public void ClearTouches() => TouchPoints.Clear();

    public void AddTouch(int fingerId, Vector2 position) => TouchPoints.Add((fingerId, position));

    public void ClearKeys() => Keys.Clear();

    public void SetKey(Key key, bool held)
    {
        if (held) Keys.Add(key);
        else Keys.Remove(key);
    }

    internal void CopyFrom(InputFrame other)
    {
        other.MouseButtons.CopyTo(MouseButtons, 0);
        TouchPoints.Clear();
        TouchPoints.AddRange(other.TouchPoints);
        Keys.Clear();
        foreach (var k in other.Keys) Keys.Add(k);
        other.PadButtons.CopyTo(PadButtons, 0);
        GamepadConnected = other.GamepadConnected;
        LeftStick = other.LeftStick;
        MousePosition = other.MousePosition;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        HasFocus = other.HasFocus;
        HeldDrag = other.HeldDrag;
    }
}
