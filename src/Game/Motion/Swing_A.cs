/// <summary>Sweeps an object back and forth along an axis through its placed position while active.</summary>
public class Swing_A : Behaviour
{
    public float Speed = 1;
    public float Lerp;
    public int Direction;
    public Vector3 InitPosition;
    public Vector3 Axis;
    public float Radius = 1;
    public float m_StartPosition = 0.5f;
    public bool m_IsActive;

    protected override void Start()
    {
        // The placed position is the middle of the sweep, at Lerp 0.5, and both ends are measured
        // from it.
        InitPosition = Transform.Position;
        Lerp = m_StartPosition;
        Direction = 1;
    }

    protected override void Update()
    {
        // Lerp and Direction are left alone while inactive, so the sweep resumes where it stopped.
        if (!m_IsActive) return;

        var dt = Time.DeltaTime;
        if (Direction == 1)
        {
            Lerp += Speed * dt;
            if (Lerp >= 1)
            {
                // Pinned to the end before turning, so a long frame's overshoot is dropped.
                Lerp = 1;
                Direction = -1;
            }
        }
        else if (Direction == -1)
        {
            Lerp -= Speed * dt;
            if (Lerp <= 0)
            {
                Lerp = 0;
                Direction = 1;
            }
        }

        // With Radius 2 and Axis (1, 0, 0) the ends lie 2 units either side of InitPosition, and
        // Lerp 0.75 puts the object 1 unit along the axis.
        var reach = Radius * Axis;
        Transform.Position = Vector3.Lerp(InitPosition - reach, InitPosition + reach, MathX.Clamp01(Lerp));
    }

    public void Activate() => m_IsActive = true;

    public void Deactivate() => m_IsActive = false;
}
