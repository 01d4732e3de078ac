using System;
namespace Ostrel.Quillamo.Content.Rig;

/// <summary>The rig's key poses. Times are in seconds, angles in degrees; arm angles as in <see cref="ArmDir"/>.</summary>
public static class RigPoses
{
    /// <summary>
    /// Direction of an arm segment in spine space: <paramref name="swing"/> 0 hangs down, 90 points forward,
    /// 180 points up; <paramref name="spread"/> leans it out to the side (negative: across the body).
    /// </summary>
    public static Vector3 ArmDir(float side, float swing, float spread)
    {
        var s = swing * MathX.Deg2Rad;
        var o = spread * MathX.Deg2Rad;
        return Vector3.Normalize(new Vector3(side * MathF.Sin(o), -MathF.Cos(s) * MathF.Cos(o), MathF.Sin(s) * MathF.Cos(o)));
    }

    // The same directions from the sines and cosines of swing and spread, for poses that keep one of the two
    // fixed or share it between arms: those are worked out once instead of every frame.
    private static Vector3 ArmDir(float side, in Turn swing, in Turn spread) =>
        Vector3.Normalize(new Vector3(side * spread.Sin, -swing.Cos * spread.Cos, swing.Sin * spread.Cos));

    private readonly struct Turn
    {
        public readonly float Sin;
        public readonly float Cos;

        public Turn(float degrees)
        {
            var r = degrees * MathX.Deg2Rad;
            Sin = MathF.Sin(r);
            Cos = MathF.Cos(r);
        }
    }

    private static readonly Turn Idle4 = new(4f), Idle18 = new(18f), Run12 = new(12f), Run8 = new(8f);

    /// <summary>Direction an arm bone points with a world yaw (limb along −x for the left arm at zero yaw).</summary>
    public static Vector3 YawDir(float side, float yaw)
    {
        var y = yaw * MathX.Deg2Rad;
        return new Vector3(side * MathF.Cos(y), 0f, -side * MathF.Sin(y));
    }

    /// <summary>Standing, breathing gently; <paramref name="t"/> is the rig's clock.</summary>
    public static RigPose Idle(float t)
    {
        // Characters made with the level share one clock, so most of a frame's rigs ask for the same breath.
        ref var last = ref t_lastIdle;
        if (last.Known && BitConverter.SingleToInt32Bits(last.Time) == BitConverter.SingleToInt32Bits(t)) return last.Pose;
        last.Pose = IdleAt(t);
        last.Time = t;
        last.Known = true;
        return last.Pose;
    }

    // Per thread, as worlds in tests may run side by side; the key is the time itself, so any world may share it.
    [ThreadStatic] private static LastIdle t_lastIdle;

    private struct LastIdle
    {
        public bool Known;
        public float Time;
        public RigPose Pose;
    }

    private static RigPose IdleAt(float t)
    {
        var b = MathF.Sin(t * MathF.Tau * 0.4f);
        var upper = new Turn(9f + 2f * b);
        var fore = new Turn(7f + 2f * b);
        return new RigPose
        {
            BodyLift = 0.008f * b,
            SpinePitch = 1.5f * b,
            HeadPitch = -1f * b,
            ArmL = ArmDir(-1f, Idle4, upper),
            ForeL = ArmDir(-1f, Idle18, fore),
            ArmR = ArmDir(1f, Idle4, upper),
            ForeR = ArmDir(1f, Idle18, fore),
            KneeL = 3f,
            KneeR = 3f,
        };
    }

    /// <summary>Run cycle at phase <paramref name="phase"/> (radians): legs and arms swing opposite, body bobs twice a stride.</summary>
    public static RigPose Run(float phase)
    {
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        return new RigPose
        {
            BodyLift = 0.06f * MathF.Abs(c) - 0.03f,
            BodyPitch = 10f,
            BodyYaw = 7f * s,
            SpinePitch = 4f,
            HeadPitch = -8f,
            LegL = 40f * s,
            KneeL = 18f + 62f * MathF.Max(0f, c),
            LegR = -40f * s,
            KneeR = 18f + 62f * MathF.Max(0f, -c),
            ArmL = ArmDir(-1f, new Turn(12f - 40f * s), Run12),
            ForeL = ArmDir(-1f, new Turn(85f - 35f * s), Run8),
            ArmR = ArmDir(1f, new Turn(12f + 40f * s), Run12),
            ForeR = ArmDir(1f, new Turn(85f + 35f * s), Run8),
        };
    }

    /// <summary>Sliding: hips low, leaning back, legs out in front, hands trailing.</summary>
    public static readonly RigPose Slide = new()
    {
        BodyLift = -0.55f,
        BodyPitch = -50f,
        SpinePitch = 20f,
        HeadPitch = 20f,
        LegL = 32f,
        KneeL = 6f,
        LegR = 8f,
        KneeR = 62f,
        ArmL = ArmDir(-1f, -35f, 40f),
        ForeL = ArmDir(-1f, -15f, 45f),
        ArmR = ArmDir(1f, -35f, 40f),
        ForeR = ArmDir(1f, -15f, 45f),
    };

    /// <summary>Tucked in the air after a ramp.</summary>
    public static readonly RigPose Air = new()
    {
        BodyLift = 0.1f,
        BodyPitch = 18f,
        SpinePitch = 6f,
        HeadPitch = -12f,
        LegL = 75f,
        KneeL = 105f,
        LegR = 50f,
        KneeR = 95f,
        ArmL = ArmDir(-1f, 70f, 55f),
        ForeL = ArmDir(-1f, 120f, 40f),
        ArmR = ArmDir(1f, 70f, 55f),
        ForeR = ArmDir(1f, 120f, 40f),
    };

    /// <summary>Arms up and hopping; <paramref name="t"/> is the time since the celebration began.</summary>
    public static RigPose Celebrate(float t)
    {
        var hop = MathF.Abs(MathF.Sin(t * MathF.Tau * 0.9f));
        var wave = MathF.Sin(t * 9f);
        return new RigPose
        {
            BodyLift = 0.38f * hop,
            BodyPitch = -4f,
            HeadPitch = -15f,
            LegL = 15f * hop,
            KneeL = 10f + 55f * hop,
            LegR = 10f * hop,
            KneeR = 10f + 50f * hop,
            ArmL = ArmDir(-1f, 160f, 28f + 8f * wave),
            ForeL = ArmDir(-1f, 170f, 18f + 10f * wave),
            ArmR = ArmDir(1f, 160f, 28f - 8f * wave),
            ForeR = ArmDir(1f, 170f, 18f - 10f * wave),
        };
    }

    /// <summary>An enemy aiming: gun arm straight out in front, the other hand steadying it.</summary>
    public static readonly RigPose EnemyAim = new()
    {
        BodyPitch = 2f,
        BodyYaw = 8f,
        HeadPitch = 0f,
        LegL = 14f,
        KneeL = 12f,
        LegR = -10f,
        KneeR = 8f,
        ArmR = ArmDir(1f, 88f, 4f),
        ForeR = ArmDir(1f, 90f, 0f),
        ArmL = ArmDir(-1f, 62f, -20f),
        ForeL = ArmDir(-1f, 88f, -55f),
    };

    /// <summary>The player bracing the shield in front (the same arm line gameplay enforces while running and aiming).</summary>
    public static readonly RigPose ShieldGuard = new()
    {
        ArmL = YawDir(-1f, 60f),
        ForeL = YawDir(-1f, 140f),
    };

    /// <summary>Flat on the back, arms thrown out.</summary>
    public static readonly RigPose KnockedDown = new()
    {
        BodyLift = -0.6f,
        BodyPitch = -85f,
        HeadPitch = -10f,
        LegL = 25f,
        KneeL = 25f,
        LegR = 10f,
        KneeR = 40f,
        ArmL = ArmDir(-1f, 150f, 70f),
        ForeL = ArmDir(-1f, 160f, 75f),
        ArmR = ArmDir(1f, 140f, 65f),
        ForeR = ArmDir(1f, 165f, 70f),
    };

    /// <summary>Loose limbs for a thrown ragdoll.</summary>
    public static readonly RigPose Limp = new()
    {
        BodyPitch = -10f,
        HeadPitch = 15f,
        LegL = 25f,
        KneeL = 35f,
        LegR = -15f,
        KneeR = 20f,
        ArmL = ArmDir(-1f, 100f, 75f),
        ForeL = ArmDir(-1f, 130f, 70f),
        ArmR = ArmDir(1f, 60f, 80f),
        ForeR = ArmDir(1f, 20f, 80f),
    };
}
