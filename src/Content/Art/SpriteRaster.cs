/*
 * Paints distance-field shapes onto a float canvas and converts the result to a byte texture.
 * Callers create a raster, layer shapes on it with Fill, Cut and Set in back-to-front order, then
 * call ToTexture. Those calls share one buffer whose colours are already multiplied by alpha,
 * which keeps blending to a single formula per channel. ToTexture divides the alpha out again and
 * lets Bleed fill in colour around the painted area; it leaves the buffer unchanged.
 */
using System;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>
/// A premultiplied float canvas, y up from the bottom row like <see cref="Texture"/>. Shapes are painted with
/// coverage from their distance field, which gives clean one-pixel antialiased edges at any size.
/// </summary>
internal sealed class SpriteRaster
{
    /// <summary>
    /// Four floats per pixel (red, green, blue, alpha), row by row from the bottom, so pixel (x, y)
    /// starts at (y * Width + x) * 4. A new array is all zeros, which is a transparent canvas.
    /// </summary>
    private readonly float[] _px;

    public SpriteRaster(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Sdf shape, Color color) => Fill(shape, (_, _) => color);

    /// <summary>Paints <paramref name="shape"/> over what is there, coloured per pixel by <paramref name="shader"/>.</summary>
    public void Fill(Sdf shape, Func<float, float, Color> shader)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Sampling at the pixel's centre makes an edge on a whole coordinate fall between
                // two pixels and come out sharp.
                float px = x + 0.5f, py = y + 0.5f;
                // Distance -0.5 or less gives full cover, 0 gives half and 0.5 or more gives none,
                // so the edge fades over one pixel.
                var cover = Math.Clamp(0.5f - shape(px, py), 0f, 1f);
                if (cover <= 0f) continue;
                var c = shader(px, py);
                var a = cover * Math.Clamp(c.A, 0f, 1f);
                var i = (y * Width + x) * 4;
                var keep = 1f - a;
                // Source-over blending: half-transparent white over opaque black gives 1 * 0.5 + 0
                // * 0.5 = 0.5 in colour and 0.5 + 1 * 0.5 = 1 in alpha.
                _px[i] = c.R * a + _px[i] * keep;
                _px[i + 1] = c.G * a + _px[i + 1] * keep;
                _px[i + 2] = c.B * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>Erases <paramref name="shape"/> from what is there (holes, keyholes).</summary>
    public void Cut(Sdf shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cover = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover <= 0f) continue;
                var i = (y * Width + x) * 4;
                var keep = 1f - cover;
                // Colour must shrink along with alpha, or the division in ToTexture would brighten
                // the cut edge.
                _px[i] *= keep;
                _px[i + 1] *= keep;
                _px[i + 2] *= keep;
                _px[i + 3] *= keep;
            }
        }
    }

    /// <summary>Sets every pixel from a function of its centre (gradients, soft particles).</summary>
    public void Set(Func<float, float, Color> shader)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = shader(x + 0.5f, y + 0.5f);
                var i = (y * Width + x) * 4;
                // Replaces the pixel instead of blending, so anything painted earlier is lost;
                // call Set before Fill.
                _px[i] = c.R * c.A;
                _px[i + 1] = c.G * c.A;
                _px[i + 2] = c.B * c.A;
                _px[i + 3] = c.A;
            }
        }
    }

    /// <summary>Alpha at a pixel, 0 to 1.</summary>
    public float AlphaAt(int x, int y) => _px[(y * Width + x) * 4 + 3];

    /// <summary>
    /// Straight-alpha RGBA8. Fully transparent pixels take the colour of their nearest painted neighbours, so
    /// bilinear filtering does not pull dark fringes into the edges.
    /// </summary>
    public Texture ToTexture(string name)
    {
        var n = Width * Height;
        var rgb = new float[n * 3];
        var known = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var a = _px[i * 4 + 3];
            // Skips alpha too small to divide by; it would round to byte 0 anyway.
            if (a <= 1e-4f) continue;
            rgb[i * 3] = _px[i * 4] / a;
            rgb[i * 3 + 1] = _px[i * 4 + 1] / a;
            rgb[i * 3 + 2] = _px[i * 4 + 2] / a;
            known[i] = true;
        }
        // Bleeding changes only colour, as alpha is still read from the canvas below. Pixels more
        // than four steps from paint stay black.
        Bleed(rgb, known, passes: 4);
        var bytes = new byte[n * 4];
        for (var i = 0; i < n; i++)
        {
            bytes[i * 4] = ToByte(rgb[i * 3]);
            bytes[i * 4 + 1] = ToByte(rgb[i * 3 + 1]);
            bytes[i * 4 + 2] = ToByte(rgb[i * 3 + 2]);
            bytes[i * 4 + 3] = ToByte(_px[i * 4 + 3]);
        }
        return new Texture(name, Width, Height, bytes);
    }

    private void Bleed(float[] rgb, bool[] known, int passes)
    {
        var next = new bool[known.Length];
        for (var pass = 0; pass < passes; pass++)
        {
            // Pixels filled in this pass are marked in next, not known, so the colour spreads
            // exactly one pixel per pass whatever the scan direction.
            Array.Copy(known, next, known.Length);
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var i = y * Width + x;
                    if (known[i]) continue;
                    float r = 0, g = 0, b = 0;
                    var count = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                            var j = ny * Width + nx;
                            if (!known[j]) continue;
                            r += rgb[j * 3];
                            g += rgb[j * 3 + 1];
                            b += rgb[j * 3 + 2];
                            count++;
                        }
                    }
                    // No coloured neighbour yet; a later pass may reach this pixel.
                    if (count == 0) continue;
                    rgb[i * 3] = r / count;
                    rgb[i * 3 + 1] = g / count;
                    rgb[i * 3 + 2] = b / count;
                    next[i] = true;
                }
            }
            Array.Copy(next, known, known.Length);
        }
    }

    /// <summary>
    /// Clamps because Set stores shader values unchecked, and a plain cast would wrap them.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
