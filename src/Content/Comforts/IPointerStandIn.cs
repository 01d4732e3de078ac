using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Comforts;

/// <summary>
/// An input wrapper that can hold the pointer on the player's behalf (steering keys, a gamepad, the autopilot).
/// The HUD shows the drag joystick and counts a steer as the player's own only when no stand-in is driving.
/// </summary>
public interface IPointerStandIn
{
    /// <summary>The wrapped backend.</summary>
    IInputBackend Inner { get; }

    /// <summary>True while the pointer this frame is the stand-in's, not the player's hand.</summary>
    bool Driving { get; }

    /// <summary>True when the player is behind the stand-in (keys or a gamepad), false for the autopilot.</summary>
    bool IsPlayer { get; }

    /// <summary>The first stand-in driving <paramref name="world"/>'s pointer this frame, or null for a real pointer.</summary>
    public static IPointerStandIn? Driver(World world)
    {
        var backend = world.Input.Backend;
        // A short chain: the autopilot, the menus, the pad, the keys, drag sensitivity, the device.
        for (var depth = 0; backend != null && depth < 16; depth++)
        {
            switch (backend)
            {
                case IPointerStandIn standIn:
                    if (standIn.Driving) return standIn;
                    backend = standIn.Inner;
                    break;
                case DragSensitivityInput drag:
                    backend = drag.Inner;
                    break;
                default:
                    return null;
            }
        }
        return null;
    }
}
