using System;
using System.IO;
using System.IO.Compression;
using System.Text;
using Ostrel.Engine.Rendering;

namespace Ostrel.Quillamo.Content.Art;

/// <summary>Writes RGBA8 textures as PNG files, for looking at generated art outside the game.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes a pixel texture as PNG bytes (top row first, as PNG stores it).</summary>
    public static byte[] Encode(Texture texture)
    {
        if (texture.Pixels.Length == 0) throw new ArgumentException($"texture '{texture.Name}' has no pixels to write");
        int w = texture.Width, h = texture.Height;
        var raw = new byte[(w * 4 + 1) * h];
        for (var row = 0; row < h; row++)
        {
            // Filter byte 0 (none) leads each scanline; the texture's rows run bottom to top.
            var src = (h - 1 - row) * w * 4;
            Buffer.BlockCopy(texture.Pixels, src, raw, row * (w * 4 + 1) + 1, w * 4);
        }
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)w);
        WriteBigEndian(ihdr, 4, (uint)h);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", idat.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/>.</summary>
    public static void Write(Texture texture, string path) => File.WriteAllBytes(path, Encode(texture));

    /// <summary>The CRC-32 (ISO 3309) that PNG chunks carry.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        crc = ~crc;
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var header = new byte[8];
        WriteBigEndian(header, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, header, 4);
        s.Write(header);
        s.Write(data);
        var crc = Crc32(data, Crc32(header.AsSpan(4, 4)));
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        s.Write(tail);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
