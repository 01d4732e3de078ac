using Ostrel.Engine.Input;
using Ostrel.Quillamo.Content.Settings;

namespace Ostrel.Quillamo.Content.Controls;

/// <summary>
/// Steering with ←/→ or A/D: while a run is on, a steering key is held and no real pointer is down, it holds a
/// drag reaching a little more than a tenth of the screen width to the side, which the game's drag steering reads
/// as full deflection. A real drag always wins.
/// </summary>
public sealed class KeyboardSteeringInput : IInputFilter, IPointerStandIn
{
    /// <summary>Reach of the held drag as a share of the screen width; the game's full deflection is 0.1.</summary>
    public const float Reach = 0.11f;

    private readonly World _world;
    private readonly PlayerSettings _settings;

    public KeyboardSteeringInput(World world, PlayerSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    /// <summary>True while the keys hold the drag.</summary>
    public bool Driving { get; private set; }

    public bool IsPlayer => true;

    /// <summary>-1 for left, +1 for right, 0 for none or both.</summary>
    public static int KeyDirection(InputFrame frame)
    {
        var dir = 0;
        if (frame.IsKeyHeld(Key.Right) || frame.IsKeyHeld(Key.D)) dir++;
        if (frame.IsKeyHeld(Key.Left) || frame.IsKeyHeld(Key.A)) dir--;
        return dir;
    }

    public void Filter(InputFrame frame)
    {
        Driving = Steer(frame, _world, _settings, KeyDirection(frame), Driving);
    }

    /// <summary>
    /// Holds a drag reaching <paramref name="dir"/> (-1…1) of full deflection while a run is on and no real pointer
    /// or earlier link holds one; returns whether the stand-in now drives. Shared by the key and pad steering so
    /// both hand over to a real drag the same way.
    /// </summary>
    internal static bool Steer(InputFrame frame, World world, PlayerSettings settings, float dir, bool driving)
    {
        var realPointer = frame.IsMouseButtonHeld(0) || frame.TouchPointCount > 0;
        if (realPointer || frame.HeldDrag != null || dir == 0f || world.Paused || !settings.RunActive())
        {
            if (driving && realPointer)
            {
                // One frame with nothing held, so the drag anchors at its own press point instead of carrying on ours.
                frame.SetMouseButton(0, false);
                frame.ClearTouches();
            }
            return false;
        }
        frame.HeldDrag = dir * Reach;
        return true;
    }
}
