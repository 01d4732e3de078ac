using Ostrel.Engine.Input;
using Ostrel.Quillamo.Content.Settings;

namespace Ostrel.Quillamo.Content.Controls;

/// <summary>
/// Steering with a gamepad's left stick or d-pad, the way <see cref="KeyboardSteeringInput"/> steers with keys:
/// while a run is on and no hand or earlier link holds a drag, it holds one as far out as the stick is pushed,
/// which the game's drag steering reads like a finger's. A real drag and the keys win.
/// </summary>
public sealed class GamepadSteeringInput : IInputFilter, IPointerStandIn
{
    /// <summary>Stick travel that counts as centred: worn sticks rest a little off zero.</summary>
    public const float DeadZone = 0.2f;

    private readonly World _world;
    private readonly PlayerSettings _settings;

    public GamepadSteeringInput(World world, PlayerSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    /// <summary>True while the pad holds the drag.</summary>
    public bool Driving { get; private set; }

    public bool IsPlayer => true;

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

    public void Filter(InputFrame frame)
    {
        Driving = KeyboardSteeringInput.Steer(frame, _world, _settings, Direction(frame), Driving);
    }
}
