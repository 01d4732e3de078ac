/// <summary>Turns an object from its start pose at steady Euler-angle rates.</summary>
public class Spin : Behaviour
{
    public float Speed;
    public Vector3 Axis;
    public Quaternion m_InitRotation = Quaternion.Identity;

    protected override void Start()
    {
        m_InitRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        // The turn goes on top of the start pose, about the parent's axes.
        var turn = MathX.Euler(Axis * (Time.GameTime * Speed));
        Transform.LocalRotation = turn * m_InitRotation;
    }
}
