/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter2 types,
 * without changing axes, scale, sign or normalisation.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Ostrel.Engine.Physics;

internal static class JitterConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new() { X = q.X, Y = q.Y, Z = q.Z, W = q.W };

    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
