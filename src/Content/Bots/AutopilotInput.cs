using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// Input that passes the real device through but lets the autopilot own the pointer: while it drives, the
/// mouse position and button 0 are its own and no touches are reported.
/// </summary>
public sealed class AutopilotInput : IInputBackend, Comforts.IPointerStandIn
{
    public AutopilotInput(IInputBackend inner) => Inner = inner;

    public IInputBackend Inner { get; }

    /// <summary>When false the real device is seen unchanged.</summary>
    public bool Driving { get; set; } = true;

    public bool IsPlayer => false;

    public Vector2 Pointer { get; set; }

    public bool Pressed { get; set; }

    public void Poll(InputFrame frame)
    {
        Inner.Poll(frame);
        if (!Driving) return;
        frame.ClearTouches();
        frame.MousePosition = Pointer;
        frame.SetMouseButton(0, Pressed);
    }
}
