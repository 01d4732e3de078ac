using System;
using Ostrel.Engine.UI;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Textured UI quads. Destinations are raylib screen rectangles (top-left origin); sources are texture pixels
/// with y up, as sprites give them (the GPU copy keeps the engine's bottom-to-top rows).
/// </summary>
internal static class ImageShapes
{
    private const int Quads = (int)DrawMode.Quads;
    private const int Triangles = (int)DrawMode.Triangles;

    public static void Region(Texture2D tex, float sx, float sy, float sw, float sh, Rectangle d, Color c) =>
        Quad(tex, sx, sy, sw, sh, d.X, d.Y, d.Width, d.Height, c);

    /// <summary>Nine pieces: corners keep their size (one sprite pixel per canvas unit), edges and centre stretch.</summary>
    public static void Sliced(Texture2D tex, Vector4 src, Vector4 border, Rectangle d, float canvasScale, Color c)
    {
        // border is (left, bottom, right, top) in sprite pixels.
        float l = border.X * canvasScale, b = border.Y * canvasScale, r = border.Z * canvasScale, t = border.W * canvasScale;
        if (l + r > d.Width && l + r > 0f)
        {
            var k = d.Width / (l + r);
            l *= k;
            r *= k;
        }
        if (b + t > d.Height && b + t > 0f)
        {
            var k = d.Height / (b + t);
            b *= k;
            t *= k;
        }
        Span<float> sxs = stackalloc float[] { src.X, src.X + border.X, src.X + src.Z - border.Z, src.X + src.Z };
        Span<float> sys = stackalloc float[] { src.Y + src.W, src.Y + src.W - border.W, src.Y + border.Y, src.Y };
        Span<float> dxs = stackalloc float[] { d.X, d.X + l, d.X + d.Width - r, d.X + d.Width };
        Span<float> dys = stackalloc float[] { d.Y, d.Y + t, d.Y + d.Height - b, d.Y + d.Height };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dw = dxs[col + 1] - dxs[col];
                var dh = dys[row + 1] - dys[row];
                if (dw <= 0f || dh <= 0f) continue;
                // Source rows run top to bottom here; the quad wants the lower edge and a height.
                Quad(tex, sxs[col], sys[row + 1], sxs[col + 1] - sxs[col], sys[row] - sys[row + 1], dxs[col], dys[row], dw, dh, c);
            }
        }
    }

    /// <summary>Shows <paramref name="amount"/> of the image: a bar from one side, or a clockwise sweep.</summary>
    public static void Filled(Texture2D? tex, Vector4 src, Rectangle d, FillMethod method, int origin, float amount, Color c)
    {
        if (amount <= 0f) return;
        var t = tex ?? White;
        if (tex == null) src = new Vector4(0, 0, 1, 1);
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var dw = d.Width * amount;
                    var sw = src.Z * amount;
                    if (origin == 1) Quad(t, src.X + src.Z - sw, src.Y, sw, src.W, d.X + d.Width - dw, d.Y, dw, d.Height, c);
                    else Quad(t, src.X, src.Y, sw, src.W, d.X, d.Y, dw, d.Height, c);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var dh = d.Height * amount;
                    var sh = src.W * amount;
                    if (origin == 1) Quad(t, src.X, src.Y + src.W - sh, src.Z, sh, d.X, d.Y, d.Width, dh, c);
                    else Quad(t, src.X, src.Y, src.Z, sh, d.X, d.Y + d.Height - dh, d.Width, dh, c);
                    break;
                }
            default:
                Radial(t, src, d, origin, amount, c);
                break;
        }
    }

    private static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };

    // A fan from the centre, starting at the top (origin 0), right (1), bottom (2) or left (3), turning clockwise.
    private static void Radial(Texture2D tex, Vector4 src, Rectangle d, int origin, float amount, Color c)
    {
        if (amount >= 1f)
        {
            Quad(tex, src.X, src.Y, src.Z, src.W, d.X, d.Y, d.Width, d.Height, c);
            return;
        }
        var start = (origin & 3) * MathF.PI * 0.5f;
        var end = start + amount * MathF.Tau;
        var corner = MathF.Atan2(d.Width, d.Height);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        var centre = new Vector2(d.X + d.Width * 0.5f, d.Y + d.Height * 0.5f);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var a = start;
        var prev = Edge(d, centre, a);
        while (a < end)
        {
            // The next corner after a (in either of two turns), else the end.
            var next = end;
            for (var turn = 0; turn < 2; turn++)
            {
                foreach (var k in corners)
                {
                    var ck = k + turn * MathF.Tau;
                    if (ck > a + 1e-5f && ck < next) next = ck;
                }
            }
            var p = Edge(d, centre, next);
            Vertex(tex, src, d, centre);
            Vertex(tex, src, d, prev);
            Vertex(tex, src, d, p);
            prev = p;
            a = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Where a ray from the centre at clockwise angle a from straight up meets the rectangle's edge.
    private static Vector2 Edge(Rectangle d, Vector2 centre, float a)
    {
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var hx = d.Width * 0.5f;
        var hy = d.Height * 0.5f;
        var k = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
        return centre + dir * k;
    }

    private static void Vertex(Texture2D tex, Vector4 src, Rectangle d, Vector2 p)
    {
        var u = (src.X + (p.X - d.X) / d.Width * src.Z) / tex.Width;
        var v = (src.Y + (1f - (p.Y - d.Y) / d.Height) * src.W) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Quad(Texture2D tex, float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh, Color c)
    {
        if (dw <= 0f || dh <= 0f) return;
        float tw = MathF.Max(1, tex.Width), th = MathF.Max(1, tex.Height);
        var u0 = sx / tw;
        var u1 = (sx + sw) / tw;
        var vTop = (sy + sh) / th;
        var vBottom = sy / th;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(dx, dy);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(dx, dy + dh);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(dx + dw, dy + dh);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(dx + dw, dy);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
