using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Comforts;

/// <summary>
/// Steering with a gamepad's left stick or d-pad, the way <see cref="KeyboardSteeringInput"/> steers with keys:
/// while a run is on and nothing else holds the pointer, it reports a held mouse beside the touch steering's
/// anchor, as far out as the stick is pushed, so the game's drag steering reads it unchanged. A real drag and
/// the keys win.
/// </summary>
public sealed class GamepadSteeringInput : IInputBackend, IPointerStandIn
{
    /// <summary>Stick travel that counts as centred: worn sticks rest a little off zero.</summary>
    public const float DeadZone = 0.2f;

    private readonly World _world;
    private readonly ComfortSettings _settings;

    public GamepadSteeringInput(IInputBackend inner, World world, ComfortSettings settings)
    {
        Inner = inner;
        _world = world;
        _settings = settings;
    }

    public IInputBackend Inner { get; }

    /// <summary>True while the pad owns the pointer.</summary>
    public bool Driving { get; private set; }

    public bool IsPlayer => true;

    /// <summary>Wraps the world's input (outside the keyboard steering, so held keys come first).</summary>
    public static GamepadSteeringInput Install(World world, ComfortSettings settings)
    {
        var input = world.Input;
        var pad = new GamepadSteeringInput(input.Backend, world, settings);
        input.Backend = pad;
        return pad;
    }

    /// <summary>
    /// Sideways steering from the pad, -1…1: the d-pad gives full deflection, else the stick past the dead zone,
    /// rescaled so the edge of the dead zone is 0 and full travel is 1.
    /// </summary>
    public static float Direction(InputFrame frame)
    {
        if (!frame.GamepadConnected) return 0f;
        var dir = 0;
        if (frame.IsPadButtonHeld(GamepadButton.DPadRight)) dir++;
        if (frame.IsPadButtonHeld(GamepadButton.DPadLeft)) dir--;
        if (dir != 0) return dir;
        return WithDeadZone(frame.LeftStick).X;
    }

    /// <summary>The stick with a round dead zone: inside it zero, outside it scaled back to the full range.</summary>
    public static Vector2 WithDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= DeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick * (scaled / length);
    }

    public void Poll(InputFrame frame)
    {
        Inner.Poll(frame);
        Driving = KeyboardSteeringInput.Steer(frame, _world, _settings, Direction(frame), Driving);
    }
}
