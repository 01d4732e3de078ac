/*
 * Loads a raw screenshot into memory and answers questions about its pixels. Read is the way in:
 * it checks the file's length against the size in its header and hands the pixel bytes to the
 * private constructor. At turns a coordinate into a byte offset, and ShareDifferent calls it for
 * each pixel of a rectangle.
 */
using System;
using System.IO;

namespace Ostrel.Quillamo.Desktop.Tests;

/// <summary>A frame dumped by --screenshot-raw: width, height, then RGBA rows from the top.</summary>
internal sealed class RawFrame
{
    private readonly byte[] _rgba;

    private RawFrame(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static RawFrame Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var w = BitConverter.ToInt32(bytes, 0);
        var h = BitConverter.ToInt32(bytes, 4);
        // The header takes 8 bytes and each pixel 4, so a 2x1 frame must be exactly 16 bytes long.
        // A truncated dump is refused here, before a pixel lookup could run past its end.
        if (bytes.Length != 8 + w * h * 4) throw new InvalidDataException($"{path}: {bytes.Length} bytes for {w}x{h}");
        return new RawFrame(w, h, bytes[8..]);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        // Rows lie one after another without padding: at width 4, pixel (1, 2) starts at byte (2 *
        // 4 + 1) * 4 = 36. Callers keep x below Width, since a larger x lands in the next row. The
        // fourth byte, alpha, is left out.
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>Share of pixels in the rectangle whose colour is farther than <paramref name="tolerance"/> from <paramref name="reference"/>.</summary>
    public double ShareDifferent(int x, int y, int w, int h, (int R, int G, int B) reference, int tolerance)
    {
        var n = 0;
        var differ = 0;
        // The rectangle is clipped to the frame, so one that hangs over an edge is judged by its
        // visible pixels alone.
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
        {
            for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
            {
                var c = At(i, j);
                n++;
                // The distance is the sum of the three channel differences: (10, 10, 10) is 30
                // away from black, which a tolerance of 30 still accepts.
                if (Math.Abs(c.R - reference.R) + Math.Abs(c.G - reference.G) + Math.Abs(c.B - reference.B) > tolerance) differ++;
            }
        }
        // A rectangle wholly outside the frame counts no pixels and gives 0 instead of dividing by
        // zero.
        return n == 0 ? 0 : differ / (double)n;
    }
}
