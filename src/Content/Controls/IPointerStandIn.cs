using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Controls;

/// <summary>
/// A link of the input chain that can hold the pointer or a drag on the player's behalf (steering keys, a
/// gamepad, the menus, the autopilot). The HUD shows the drag joystick and counts a steer as the player's own only
/// when no stand-in is driving.
/// </summary>
public interface IPointerStandIn
{
    /// <summary>True while the pointer or drag this frame is the stand-in's, not the player's hand.</summary>
    bool Driving { get; }

    /// <summary>True when the player is behind the stand-in (keys or a gamepad), false for the autopilot.</summary>
    bool IsPlayer { get; }

    /// <summary>The stand-in driving <paramref name="world"/>'s input this frame, the last in the chain first; null for a real pointer.</summary>
    public static IPointerStandIn? Driver(World world)
    {
        var input = world.Input;
        // The last link to write has the final word on the frame.
        for (var i = input.FilterCount - 1; i >= 0; i--)
        {
            if (input.GetFilter(i) is IPointerStandIn { Driving: true } standIn) return standIn;
        }
        return null;
    }
}
