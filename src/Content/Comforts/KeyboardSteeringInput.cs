using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Comforts;

/// <summary>
/// Steering with ←/→ or A/D: while a run is on, a steering key is held and no real pointer is down, it reports a
/// held mouse a little more than a tenth of the screen width to the side of the touch steering's anchor, which
/// the game reads as a full-deflection drag. A real drag always wins.
/// </summary>
public sealed class KeyboardSteeringInput : IInputBackend, IPointerStandIn
{
    /// <summary>Offset from the anchor as a share of the screen width; the game's full deflection is 0.1.</summary>
    public const float Reach = 0.11f;

    // Where a synthetic press may go down, as shares of the screen, first choice first: away from the lower
    // start band and never on a button.
    private static readonly Vector2[] s_startPoints =
    {
        new(0.5f, 0.6f), new(0.5f, 0.72f), new(0.3f, 0.6f), new(0.7f, 0.6f), new(0.5f, 0.45f), new(0.15f, 0.85f),
    };

    private readonly World _world;
    private readonly ComfortSettings _settings;

    public KeyboardSteeringInput(IInputBackend inner, World world, ComfortSettings settings)
    {
        Inner = inner;
        _world = world;
        _settings = settings;
    }

    public IInputBackend Inner { get; }

    /// <summary>True while the keys own the pointer.</summary>
    public bool Driving { get; private set; }

    public bool IsPlayer => true;

    /// <summary>Wraps the world's input in drag sensitivity, then keyboard steering.</summary>
    public static KeyboardSteeringInput Install(World world, ComfortSettings settings)
    {
        var input = world.Input;
        var steering = new KeyboardSteeringInput(new DragSensitivityInput(input.Backend, settings), world, settings);
        input.Backend = steering;
        return steering;
    }

    /// <summary>-1 for left, +1 for right, 0 for none or both.</summary>
    public static int KeyDirection(InputFrame frame)
    {
        var dir = 0;
        if (frame.IsKeyHeld(Key.Right) || frame.IsKeyHeld(Key.D)) dir++;
        if (frame.IsKeyHeld(Key.Left) || frame.IsKeyHeld(Key.A)) dir--;
        return dir;
    }

    public void Poll(InputFrame frame)
    {
        Inner.Poll(frame);
        Driving = Steer(frame, _world, _settings, KeyDirection(frame), Driving);
    }

    /// <summary>
    /// Holds the pointer <paramref name="dir"/> (-1…1) of full deflection beside the touch steering's anchor while a
    /// run is on and no real pointer is down; returns whether the stand-in now drives. Shared by the key and pad
    /// steering so both hand over to a real drag the same way.
    /// </summary>
    internal static bool Steer(InputFrame frame, World world, ComfortSettings settings, float dir, bool driving)
    {
        var realPointer = frame.IsMouseButtonHeld(0) || frame.TouchPointCount > 0;
        if (realPointer || dir == 0f || world.Paused || !settings.RunActive())
        {
            if (driving && realPointer)
            {
                // One frame with nothing held, so the drag anchors at its own press point instead of ours.
                frame.SetMouseButton(0, false);
                frame.ClearTouches();
            }
            return false;
        }

        Vector2 pointer;
        if (!driving)
        {
            // The first frame only sets the anchor; the offset follows next frame.
            pointer = FreeStartPoint(world, frame.ScreenWidth, frame.ScreenHeight);
        }
        else
        {
            var tc = TouchControl.m_Current;
            var anchor = tc != null ? new Vector2(tc.v_InitPosition.X, tc.v_InitPosition.Y) : frame.MousePosition;
            pointer = anchor + new Vector2(dir * Reach * frame.ScreenWidth, 0f);
        }
        frame.MousePosition = pointer;
        frame.SetMouseButton(0, true);
        return true;
    }

    /// <summary>Where a synthetic steering press may go down: away from the start band and off every button.</summary>
    internal static Vector2 FreeStartPoint(World world, int width, int height)
    {
        var size = new Vector2(width, height);
        foreach (var share in s_startPoints)
        {
            var p = share * size;
            if (world.UI.HitButton(p) == null) return p;
        }
        return s_startPoints[0] * size;
    }
}
