using System;

namespace Ostrel.Quillamo.UI;

/// <summary>Rocks a screen element about its own z axis.</summary>
public class UIAnimation_Shake_A : Behaviour
{
    public float m_Radius = 10;
    public float m_Speed = 10;

    protected override void Update()
    {
        // Absolute game time keeps every shaking element in step and never drifts.
        var angle = m_Radius * MathF.Sin(m_Speed * Time.GameTime);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathX.Deg2Rad);
    }
}
