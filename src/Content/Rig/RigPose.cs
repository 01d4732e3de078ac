namespace Ostrel.Quillamo.Content.Rig;

/// <summary>
/// One full-body pose in the rig's terms: hip lift and tilt, spine and head pitch, arm directions (unit vectors
/// in spine space) and leg angles in degrees (swing forward, knee bend).
/// </summary>
public struct RigPose
{
    public float BodyLift;
    public float BodyPitch;
    public float BodyYaw;
    public float BodyRoll;
    public float SpinePitch;
    public float HeadPitch;
    public Vector3 ArmL;
    public Vector3 ForeL;
    public Vector3 ArmR;
    public Vector3 ForeR;
    public float LegL;
    public float KneeL;
    public float LegR;
    public float KneeR;

    /// <summary>Blends every channel from <paramref name="a"/> toward <paramref name="b"/> by <paramref name="t"/>.</summary>
    public static RigPose Lerp(in RigPose a, in RigPose b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return new RigPose
        {
            BodyLift = MathX.LerpUnclamped(a.BodyLift, b.BodyLift, t),
            BodyPitch = MathX.LerpUnclamped(a.BodyPitch, b.BodyPitch, t),
            BodyYaw = MathX.LerpUnclamped(a.BodyYaw, b.BodyYaw, t),
            BodyRoll = MathX.LerpUnclamped(a.BodyRoll, b.BodyRoll, t),
            SpinePitch = MathX.LerpUnclamped(a.SpinePitch, b.SpinePitch, t),
            HeadPitch = MathX.LerpUnclamped(a.HeadPitch, b.HeadPitch, t),
            ArmL = Dir(a.ArmL, b.ArmL, t),
            ForeL = Dir(a.ForeL, b.ForeL, t),
            ArmR = Dir(a.ArmR, b.ArmR, t),
            ForeR = Dir(a.ForeR, b.ForeR, t),
            LegL = MathX.LerpUnclamped(a.LegL, b.LegL, t),
            KneeL = MathX.LerpUnclamped(a.KneeL, b.KneeL, t),
            LegR = MathX.LerpUnclamped(a.LegR, b.LegR, t),
            KneeR = MathX.LerpUnclamped(a.KneeR, b.KneeR, t),
        };
    }

    private static Vector3 Dir(Vector3 a, Vector3 b, float t)
    {
        var v = Vector3.Lerp(a, b, t);
        return v.LengthSquared() < 1e-6f ? b : Vector3.Normalize(v);
    }
}
