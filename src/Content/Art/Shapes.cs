/*
 * Builds shapes as functions that take a point and return its distance to the shape's edge, below
 * zero inside. The basic shapes capture their measurements, and the combining methods wrap other
 * functions, so a sprite's outline is a tree of closures evaluated again for each pixel sampled.
 * Nothing is computed until the result is called, apart from the sine and cosine in Rotate.
 * Coordinates are in pixels with y pointing up.
 */
using System;
using System.Numerics;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>Signed distance shapes for drawing sprites with analytic antialiasing.</summary>
internal static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle distance: exact enough for the gentle ellipses used here.
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        // The scaled distance has no unit, so the smaller radius turns it back into pixels; it is
        // exact along the shorter axis and too small along the longer one.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    public static Sdf RoundRect(float cx, float cy, float halfW, float halfH, float radius) => (x, y) =>
    {
        // qx and qy measure from the inner box left after taking the radius off each side. For
        // RoundRect(48, 48, 46, 46, 26) at (94, 48) they are 26 and -20, giving 26 + 0 - 26 = 0,
        // on the edge.
        var qx = MathF.Abs(x - cx) - halfW + radius;
        var qy = MathF.Abs(y - cy) - halfH + radius;
        var ox = MathF.Max(qx, 0);
        var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    public static Sdf Segment(float ax, float ay, float bx, float by, float radius) => (x, y) =>
    {
        var pax = x - ax;
        var pay = y - ay;
        var bax = bx - ax;
        var bay = by - ay;
        // Position of the nearest point along the segment, clamped to its ends, which makes them
        // round. The ends must differ, or this divides zero by zero.
        var h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        var dx = pax - bax * h;
        var dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    };

    /// <summary>A closed polygon (any winding), exact distance.</summary>
    public static Sdf Polygon(params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // A ray cast: each edge the ray crosses flips the sign. One comparison includes
            // equality and the other doesn't, so a corner shared by two edges isn't counted twice.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>An arc of a ring between two angles (degrees, counter-clockwise from +x), with round ends.</summary>
    public static Sdf Arc(float cx, float cy, float r, float fromDeg, float toDeg, float thickness) => (x, y) =>
    {
        var a = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI;
        var mid = (fromDeg + toDeg) * 0.5f;
        var half = (toDeg - fromDeg) * 0.5f;
        // Wraps the difference into -180 to 180, so an arc may cross the angle where Atan2 jumps.
        // fromDeg must not exceed toDeg, or half is negative and only the end caps remain.
        var rel = MathF.IEEERemainder(a - mid, 360f);
        if (MathF.Abs(rel) <= half) return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness;
        var e1 = EndPoint(cx, cy, r, fromDeg);
        var e2 = EndPoint(cx, cy, r, toDeg);
        var d1 = Vector2.Distance(new Vector2(x, y), e1);
        var d2 = Vector2.Distance(new Vector2(x, y), e2);
        return MathF.Min(d1, d2) - thickness;
    };

    public static Sdf Union(Sdf a, Sdf b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    public static Sdf Union(params Sdf[] parts) => (x, y) =>
    {
        // With no parts the distance stays huge, which paints nothing.
        var d = float.MaxValue;
        foreach (var part in parts) d = MathF.Min(d, part(x, y));
        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf hole) => (x, y) => MathF.Max(a(x, y), -hole(x, y));

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>Grows (positive) or shrinks the shape; used for outlines and inner faces.</summary>
    public static Sdf Offset(Sdf a, float by) => (x, y) => a(x, y) - by;

    /// <summary>The shape turned by <paramref name="degrees"/> counter-clockwise about (cx, cy).</summary>
    public static Sdf Rotate(Sdf a, float cx, float cy, float degrees)
    {
        // The sample point is turned the opposite way, which turns the shape by +degrees.
        var rad = -degrees * MathF.PI / 180f;
        var c = MathF.Cos(rad);
        var s = MathF.Sin(rad);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }

    private static Vector2 EndPoint(float cx, float cy, float r, float deg)
    {
        var rad = deg * MathF.PI / 180f;
        return new Vector2(cx + r * MathF.Cos(rad), cy + r * MathF.Sin(rad));
    }
}
