using System;

namespace Ostrel.Quillamo.UI;

/// <summary>Pulses a screen element's size around its unit scale.</summary>
public class UIAnimation_Shake_B : Behaviour
{
    public float m_Radius = 0.1f;
    public float m_Speed = 10;

    protected override void Update()
    {
        var s = 1 + m_Radius * MathF.Sin(m_Speed * Time.GameTime);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
