using System.Runtime.CompilerServices;
using Ostrel.Engine.Animation;

/// <summary>Plays an authored angle curve about an axis, once per unit of phase.</summary>
public class RotationCurve : Behaviour
{
    public AnimationCurve m_Curve = AnimationCurve.Constant(0);
    public Vector3 Axis;
    public float timer;
    public float Speed = 1;

    // Swings stand on the late levels only: tiered, this was still unoptimised in a second pass through the levels
    // (samples), so it is compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        timer += Speed * Time.DeltaTime;
        if (timer > 1) timer -= 1;

        var angle = m_Curve.Evaluate(timer) * MathX.Deg2Rad;
        // A zero axis has no direction to turn about; hold the neutral pose instead of producing NaNs.
        Transform.LocalRotation = Axis == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle);
    }
}
