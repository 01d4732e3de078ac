using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Controls;

namespace Ostrel.Quillamo.Content.Scenes;

/// <summary>
/// Keeps the HUD's drag joystick for a real pointer drag: while steering keys, a gamepad or the autopilot hold
/// the pointer, the ring and knob stay shrunk away (the HUD grows them again from zero when a hand takes over).
/// </summary>
public sealed class JoystickGate : Behaviour
{
    public RectTransform m_Back = null!;
    public RectTransform m_Front = null!;

    // After the HUD's own update has scaled them this frame.
    protected override void LateUpdate()
    {
        if (IPointerStandIn.Driver(World!) == null) return;
        m_Back.Transform.LocalScale = Vector3.Zero;
        m_Front.Transform.LocalScale = Vector3.Zero;
    }
}
