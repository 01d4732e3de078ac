using Ostrel.Engine.Physics;

namespace Ostrel.Quillamo.Content.Bots;

/// <summary>
/// The x the player's centre must avoid to stay clear of a swinging hammer over its whole cycle: every pose
/// of the arc low enough to reach the contact sphere counts, whatever the hammer's phase this frame.
/// </summary>
internal readonly struct ArcSpan
{
    public readonly float Min, Max, DashMin, DashMax;

    private ArcSpan(float min, float max, float dashMin, float dashMax)
    {
        Min = min;
        Max = max;
        DashMin = dashMin;
        DashMax = dashMax;
    }

    /// <summary>The span for a collider turned by a <see cref="RotationCurve"/> about z, or null for one that stands still.</summary>
    public static ArcSpan? Of(Collider c, float groundY, float radius, float dashRadius)
    {
        var curve = c.GetComponentInParent<RotationCurve>();
        if (curve == null || curve.Axis == Vector3.Zero) return null;
        var amplitude = 0f;
        for (var i = 0; i <= 64; i++) amplitude = MathF.Max(amplitude, MathF.Abs(curve.m_Curve.Evaluate(i / 64f)));

        var pivot = curve.Transform.Position;
        var centre = (c.BoundsMin + c.BoundsMax) * 0.5f;
        var arm = MathF.Sqrt((centre.X - pivot.X) * (centre.X - pivot.X) + (centre.Y - pivot.Y) * (centre.Y - pivot.Y));
        float r, half;
        if (c is CapsuleCollider cap)
        {
            r = cap.Radius;
            // Lying across the arm (its length is along the head, not along the arm).
            half = cap.Direction == 1 ? 0f : MathF.Max(0f, cap.Height / 2f - cap.Radius);
        }
        else
        {
            var size = c.BoundsMax - c.BoundsMin;
            r = MathF.Min(size.X, size.Y) / 2f;
            half = MathF.Max(0f, MathF.Max(size.X, size.Y) / 2f - r);
        }

        float min = float.MaxValue, max = float.MinValue, dMin = float.MaxValue, dMax = float.MinValue;
        for (var deg = -amplitude; deg <= amplitude + 0.01f; deg += 1f)
        {
            var a = deg * MathX.Deg2Rad;
            var cx = pivot.X + arm * MathF.Sin(a);
            var cy = pivot.Y - arm * MathF.Cos(a);
            var ex = half * MathF.Cos(a);
            var ey = half * MathF.Sin(a);
            var low = cy - MathF.Abs(ey) - r - groundY;
            var lo = cx - MathF.Abs(ex) - r;
            var hi = cx + MathF.Abs(ex) + r;
            if (low < radius)
            {
                min = MathF.Min(min, lo - radius);
                max = MathF.Max(max, hi + radius);
            }
            if (low < dashRadius)
            {
                dMin = MathF.Min(dMin, lo - dashRadius);
                dMax = MathF.Max(dMax, hi + dashRadius);
            }
        }
        // A hammer that never comes low enough blocks nothing.
        if (min > max) min = max = pivot.X;
        if (dMin > dMax) dMin = dMax = pivot.X;
        return new ArcSpan(min, max, dMin, dMax);
    }
}
