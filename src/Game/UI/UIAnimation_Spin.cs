namespace Ostrel.Quillamo.UI;

/// <summary>Turns a screen element about its own z axis at a steady rate.</summary>
public class UIAnimation_Spin : Behaviour
{
    public float m_Speed = 10;

    protected override void Update()
    {
        var angle = m_Speed * Time.GameTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathX.Deg2Rad);
    }
}
