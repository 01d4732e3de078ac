using System;
using System.Numerics;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>Small drawing helpers shared by the sprite builders.</summary>
internal static class Painter
{
    /// <summary>A colour ramp from <paramref name="bottom"/> at y0 to <paramref name="top"/> at y1.</summary>
    public static Func<float, float, Color> Vertical(Color bottom, Color top, float y0, float y1) =>
        (_, y) => Color.Lerp(bottom, top, (y - y0) / (y1 - y0));

    /// <summary>Points of an n-pointed star, first point straight up.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI / 2 + i * MathF.PI / points;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }

    /// <summary>The point where a line from <paramref name="p"/> touches the circle, on the side given by <paramref name="sign"/>.</summary>
    public static Vector2 Tangent(Vector2 centre, float r, Vector2 p, float sign)
    {
        var cp = p - centre;
        var d = cp.Length();
        var baseAngle = MathF.Atan2(cp.Y, cp.X);
        var a = baseAngle + sign * MathF.Acos(r / d);
        return centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public static Color Grey(float v, float a = 1f) => new(v, v, v, a);
}
