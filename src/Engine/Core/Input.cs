using System.Numerics;
using Ostrel.Engine.Input;

namespace Ostrel.Engine.Core;

/// <summary>The running world's input snapshot for this frame.</summary>
public static class Input
{
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Mouse position in pixels, origin at the lower-left corner, z = 0.</summary>
    public static Vector3 MousePosition
    {
        get
        {
            // Read once, so both coordinates come from the same position.
            var p = State.MousePosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>The drag a stand-in holds this frame, in screen widths from its anchor; null when none (<see cref="InputState.HeldDrag"/>).</summary>
    public static float? HeldDrag => State.HeldDrag;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>
    /// Looked up on each access, so after World.Active changes the next query reads the new world's
    /// input.
    /// </summary>
    private static InputState State => World.Active.Input;
}
