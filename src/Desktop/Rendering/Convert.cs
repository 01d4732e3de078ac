using System;
using Raylib_cs;
using EngineColor = Ostrel.Engine.Rendering.Color;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Conversions between engine values and raylib's.</summary>
internal static class Convert
{
    public static Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>An engine (row-vector) matrix in the layout raylib's column-vector maths expects.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
