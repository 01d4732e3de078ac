/*
 * Draws the scene's text meshes straight through rlgl as textured quads, one per character other
 * than a space. Draw takes the camera's right and up once, measures each text, culls it against
 * the frustum and hands the survivors to DrawOne. DrawOne lays the lines out in text pixels, y
 * down, and turns each glyph corner into a world point along those two axes. Line height and
 * measuring come from TextDrawer, so both split lines alike.
 */
using System;
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using Raylib_cs;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Draws <see cref="TextMesh"/> texts as glyph quads in the world, turned to face the camera.</summary>
internal sealed class WorldTextRenderer
{
    private readonly FontCache _fonts;

    public WorldTextRenderer(FontCache fonts) => _fonts = fonts;

    public void Draw(World world, Camera cam, Frustum frustum)
    {
        var texts = world.Render.TextMeshes;
        if (texts.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Culling is GL state that takes effect at once, while rlgl queues vertices, so whatever
        // is already queued must be drawn before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            // The size check also protects the division by px below.
            if (t.Text.Length == 0 || t.FontSize <= 0) continue;
            _fonts.Include(t.Text);
            var atlas = _fonts.Get(t.Font, t.FontSize);
            float px = t.FontSize;
            TextDrawer.Measure(atlas, t.Text, px, out var width, out var lines);
            // World units per text pixel: CharacterSize 0.5 at FontSize 50 gives 0.01, so a
            // 50-pixel line stands 0.5 units tall. FontSize thus sets the layout resolution, not
            // the size in the world.
            var k = t.CharacterSize / px;
            if (!frustum.Sees(t.Transform.Position, MathF.Max(width, lines * px * TextDrawer.LineHeight) * k)) continue;
            DrawOne(t, atlas, px, k, width, lines, right, up);
        }
        // The queued quads must go out while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawOne(TextMesh t, FontAtlas atlas, float px, float k, float width, int lines, Vector3 right, Vector3 up)
    {
        var col = (int)t.Anchor % 3;
        var row = (int)t.Anchor / 3;
        var step = px * TextDrawer.LineHeight;
        var block = (lines - 1) * step + px;
        // Text-space pixels: x right, y down from the block's top-left; the anchor point sits at the object.
        var originY = row switch { 0 => 0f, 1 => block * 0.5f, _ => block };
        // Glyph rectangles and offsets are in atlas pixels, so an atlas of base size 64 used at px
        // 32 scales them by 0.5.
        var scale = px / atlas.BaseSize;
        var tex = atlas.Font.Texture;
        var c = Convert.ToRaylib(t.Color);
        var pos = t.Transform.Position;
        var text = t.Text;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var y = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var w = atlas.Measure(text, start, i, px, 0f);
            // x aligns a line inside the block and originX moves the block onto the anchor.
            // Centred, a 120-pixel line in a 200-pixel block gets x = 40 and originX = 100, so it
            // runs from -60 to 60 around the object.
            var x = col switch { 0 => 0f, 1 => (width - w) * 0.5f, _ => width - w };
            var originX = col switch { 0 => 0f, 1 => width * 0.5f, _ => width };
            for (var j = start; j < i; j++)
            {
                var idx = atlas.IndexOf(text[j]);
                // A space emits no quad but still advances x below.
                if (text[j] != ' ')
                {
                    atlas.Glyph(idx, out var src, out var off);
                    var gx = x + off.X * scale - originX;
                    var gy = y + off.Y * scale - originY;
                    var gw = src.Width * scale;
                    var gh = src.Height * scale;
                    // Text y grows downwards, hence the minus on up. The corners go top-left,
                    // bottom-left, bottom-right, top-right, and the texture coordinates below must
                    // keep that order.
                    var tl = pos + (right * gx - up * gy) * k;
                    var bl = pos + (right * gx - up * (gy + gh)) * k;
                    var br = pos + (right * (gx + gw) - up * (gy + gh)) * k;
                    var tr = pos + (right * (gx + gw) - up * gy) * k;
                    float u0 = src.X / tex.Width, u1 = (src.X + src.Width) / tex.Width;
                    float v0 = src.Y / tex.Height, v1 = (src.Y + src.Height) / tex.Height;
                    Rlgl.TexCoord2f(u0, v0);
                    Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                    Rlgl.TexCoord2f(u0, v1);
                    Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                    Rlgl.TexCoord2f(u1, v1);
                    Rlgl.Vertex3f(br.X, br.Y, br.Z);
                    Rlgl.TexCoord2f(u1, v0);
                    Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
                }
                x += atlas.Advance(idx) * scale;
            }
            y += step;
            start = i + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
